/*
 * Finds the generator's typefaces on disk and keeps each one after its first load. The public
 * properties go through Load or LoadEmoji, which hold the lock on Cache while they look up, read
 * and store. AssetsDir has to be set before a font is first asked for, because a cached typeface
 * is returned without looking at the directory again.
 */
using SkiaSharp;

namespace ContentGenerator.Art;

/// <summary>
/// The Korean fonts: the committed copies under assets/fonts, else Debian's fonts-nanum.
/// Rounded NanumSquareRound suits the children's style; NanumGothic is the fallback.
/// </summary>
public static class ArtFonts
{
    /// <summary>
    /// Keyed by file name, or "emoji". The typefaces are shared between callers, so a caller must
    /// not dispose one.
    /// </summary>
    private static readonly Dictionary<string, SKTypeface> Cache = [];

    public static string AssetsDir { get; set; } = "assets";

    public static SKTypeface Rounded => Load("NanumSquareRoundEB.ttf", "NanumGothicExtraBold.ttf", "NanumGothicBold.ttf");
    public static SKTypeface RoundedBold => Load("NanumSquareRoundB.ttf", "NanumGothicBold.ttf");
    public static SKTypeface Gothic => Load("NanumGothic.ttf");

    public const string EmojiFontPath = "/usr/share/fonts/truetype/noto/NotoColorEmoji.ttf";

    public static SKTypeface Emoji
    {
        get
        {
            lock (Cache)
                return LoadEmoji();
        }
    }

    private static SKTypeface LoadEmoji()
    {
        {
            if (Cache.TryGetValue("emoji", out var tf)) return tf;
            if (!File.Exists(EmojiFontPath))
                throw new FileNotFoundException($"colour emoji font missing: {EmojiFontPath} (apt-get install -y fonts-noto-color-emoji)");
            tf = SKTypeface.FromFile(EmojiFontPath) ?? throw new IOException($"cannot read {EmojiFontPath}");
            Cache["emoji"] = tf;
            return tf;
        }
    }

    private static SKTypeface Load(params string[] names)
    {
        lock (Cache)
            return LoadLocked(names);
    }

    private static SKTypeface LoadLocked(string[] names)
    {
        // Name order outranks directory order: the first name is sought in both directories before
        // the second name is tried. A file that cannot be read counts as missing here.
        foreach (var name in names)
        {
            if (Cache.TryGetValue(name, out var cached)) return cached;
            foreach (var dir in new[] { Path.Combine(AssetsDir, "fonts"), "/usr/share/fonts/truetype/nanum" })
            {
                string path = Path.Combine(dir, name);
                if (!File.Exists(path)) continue;
                var tf = SKTypeface.FromFile(path);
                if (tf == null) continue;
                Cache[name] = tf;
                return tf;
            }
        }
        throw new FileNotFoundException($"Korean font not found ({string.Join(", ", names)}) in {AssetsDir}/fonts or /usr/share/fonts/truetype/nanum (apt-get install -y fonts-nanum)");
    }
}
