using Shared = MongleCamera.Design.Palette;

namespace ContentGenerator.Art;

/// <summary>
/// The app's palette (<see cref="Shared"/>) as the hex texts the content's drawing and prop templates take,
/// plus a few deeper accents the content needs for contrast at icon size.
/// </summary>
public static class Palette
{
    public static readonly string Cream = Shared.Hex(Shared.Cream);
    public static readonly string CreamDeep = Shared.Hex(Shared.CreamDeep);
    public static readonly string Peach = Shared.Hex(Shared.Peach);
    public static readonly string PeachDeep = Shared.Hex(Shared.PeachDeep);
    public static readonly string Mint = Shared.Hex(Shared.Mint);
    public static readonly string MintDeep = Shared.Hex(Shared.MintDeep);
    public static readonly string Sky = Shared.Hex(Shared.Sky);
    public static readonly string SkyDeep = Shared.Hex(Shared.SkyDeep);
    public static readonly string Lavender = Shared.Hex(Shared.Lavender);
    public static readonly string LavenderDeep = Shared.Hex(Shared.LavenderDeep);
    public static readonly string Yellow = Shared.Hex(Shared.Yellow);
    public static readonly string YellowDeep = Shared.Hex(Shared.YellowDeep);
    public static readonly string Pink = Shared.Hex(Shared.Pink);
    public static readonly string Brown = Shared.Hex(Shared.Brown);
    public static readonly string BrownSoft = Shared.Hex(Shared.BrownSoft);
    public static readonly string White = Shared.Hex(Shared.White);

    // Content-only accents.
    public const string HotPink = "#FF7FA8";
    public const string Leaf = "#86D49A";
    public const string NightBlue = "#2E3A78";
}
