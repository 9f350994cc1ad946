/*
 * Gathers the characters that texts need and loads the font lazily: Require only adds to the set
 * and marks the atlas stale, and the next read of Font reloads it with the whole set. A reload
 * unloads the former font, so callers read Font afresh instead of keeping it.
 */
using System.Numerics;
using Raylib_cs;

namespace Mongle.Runtime.Desktop;

/// <summary>
/// The Korean font, loaded with just the characters the texts use; a text with new characters makes the
/// atlas grow at the next frame.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    private const int BaseSize = 64;
    private readonly string? _file;
    private readonly HashSet<int> _codepoints = new();
    private bool _dirty = true;
    private Font _font;
    private bool _loaded;

    public FontAtlas(string? file)
    {
        _file = file;
        for (var c = 32; c < 127; c++) _codepoints.Add(c);
    }

    public void Require(string text)
    {
        // Runes join surrogate pairs, so a character beyond U+FFFF counts as one code point.
        foreach (var r in text.EnumerateRunes())
            if (_codepoints.Add(r.Value)) _dirty = true;
    }

    public Font Font
    {
        get
        {
            if (_dirty) Reload();
            return _font;
        }
    }

    private void Reload()
    {
        _dirty = false;
        // _loaded stays false here, so Raylib's built-in font is not unloaded by this class.
        if (_file is null) { _font = Raylib.GetFontDefault(); return; }
        if (_loaded) Raylib.UnloadFont(_font);
        var cps = _codepoints.ToArray();
        _font = Raylib.LoadFontEx(_file, BaseSize, cps, cps.Length);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        _loaded = true;
    }

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, 0);

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadFont(_font);
        _loaded = false;
    }
}
