using System.ComponentModel;
using System.Globalization;

namespace MongleCamera.Design;

/// <summary>
/// The one colour palette of the app: ARGB values (0xAARRGGBB, the layout SkiaSharp's colours take). The
/// interface and catalogue generators draw with these constants and the app's scenes colour their own
/// shapes with them; assets/ui/palette.json is written from this class as the designers' copy.
/// </summary>
public static class Palette
{
    [Description("background of full screens and panels")]
    public const uint Cream = 0xFFFFF6E6;

    [Description("second background tone, pressed/shadow side of cream shapes, empty bar")]
    public const uint CreamDeep = 0xFFF6E0C2;

    [Description("main warm accent: face step, shutter, 'no' buttons")]
    public const uint Peach = 0xFFFFB99E;

    [Description("shadow/edge of peach shapes, delete button, NEW mark")]
    public const uint PeachDeep = 0xFFF28B6E;

    [Description("frame step, save and 'yes' buttons, loading fill")]
    public const uint Mint = 0xFFA8E6CF;

    [Description("shadow/edge of mint shapes")]
    public const uint MintDeep = 0xFF6CC9A5;

    [Description("sticker step, lens switch, confirm buttons, size handle")]
    public const uint Sky = 0xFFA9D8F5;

    [Description("shadow/edge of sky shapes")]
    public const uint SkyDeep = 0xFF6DB2E2;

    [Description("option panel, settings, lock mark")]
    public const uint Lavender = 0xFFD2C1F4;

    [Description("shadow/edge of lavender shapes")]
    public const uint LavenderDeep = 0xFFA68CDD;

    [Description("selected tabs, flash on, timer, highlights and stars")]
    public const uint Yellow = 0xFFFFE48F;

    [Description("shadow/edge of yellow shapes")]
    public const uint YellowDeep = 0xFFF3C452;

    [Description("cheeks and hearts")]
    public const uint Pink = 0xFFFFC4D6;

    [Description("outlines, text and icon strokes")]
    public const uint Brown = 0xFF5B3A29;

    [Description("secondary text, inactive icons")]
    public const uint BrownSoft = 0xFF9A7461;

    [Description("shine spots and icon fills on coloured buttons")]
    public const uint White = 0xFFFFFFFF;

    [Description("input cover: warm brown at 15% opacity")]
    public const uint CoverLight = 0x265B3A29;

    [Description("download-wait cover: warm brown at 55% opacity")]
    public const uint CoverDark = 0x8C5B3A29;

    /// <summary>Outline thickness for a 100 px button; scale with the picture.</summary>
    public const float OutlineWidth = 5f;

    /// <summary>How far the darker 'deep' tone shows below a button, for a 100 px button.</summary>
    public const float ShadowDrop = 6f;

    /// <summary>#RRGGBB for opaque colours, #RRGGBBAA otherwise.</summary>
    public static string Hex(uint argb)
    {
        var a = argb >> 24;
        var rgb = argb & 0xFFFFFF;
        return a == 0xFF
            ? "#" + rgb.ToString("X6", CultureInfo.InvariantCulture)
            : "#" + rgb.ToString("X6", CultureInfo.InvariantCulture) + a.ToString("X2", CultureInfo.InvariantCulture);
    }
}
