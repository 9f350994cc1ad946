using Mongle.Runtime.Logging;

namespace Mongle.Runtime.Desktop;

/// <summary>
/// Picks the font the window draws with: the first file in order that passes <see cref="FontFileCheck"/>
/// and has Hangul, else the first usable one without it, else none (the host's built-in font). Every file
/// passed over gets a log line, so "boxes instead of letters" always has an explanation in the log.
/// </summary>
public static class FontChooser
{
    public static string? Choose(IReadOnlyList<string> files, Log log)
    {
        string? withoutHangul = null;
        foreach (var file in files)
        {
            if (!File.Exists(file))
            {
                log.Info($"Font {file} is missing; trying the next");
                continue;
            }
            var result = FontFileCheck.CheckFile(file);
            if (!result.Usable)
            {
                log.Warning($"Font {file} cannot be used: {result.Problem}; trying the next");
                continue;
            }
            if (result.HasHangul)
            {
                log.Info($"Font {file} is used");
                return file;
            }
            log.Warning($"Font {file} has no Hangul; trying the next");
            withoutHangul ??= file;
        }
        if (withoutHangul is not null)
            log.Warning($"No font with Hangul among {files.Count} candidates; using {withoutHangul}, Korean texts will not show");
        else log.Warning($"No usable font among {files.Count} candidates; using the built-in font, Korean texts will not show");
        return withoutHangul;
    }
}
