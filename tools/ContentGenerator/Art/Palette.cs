namespace ContentGenerator.Art;

/// <summary>
/// The app's shared pastel palette (assets/ui/palette.json, kept in step by the check command)
/// plus a few deeper accents the content needs for contrast at icon size.
/// </summary>
public static class Palette
{
    // Shared with the interface pictures; names on the right are the keys in palette.json.
    public const string Cream = "#FFF6E6";        // Cream
    public const string CreamDeep = "#F6E0C2";    // CreamDeep
    public const string Peach = "#FFB99E";        // Peach
    public const string Coral = "#F28B6E";        // PeachDeep
    public const string Mint = "#A8E6CF";         // Mint
    public const string MintDeep = "#6CC9A5";     // MintDeep
    public const string Sky = "#A9D8F5";          // Sky
    public const string DeepSky = "#6DB2E2";      // SkyDeep
    public const string Lavender = "#D2C1F4";     // Lavender
    public const string Violet = "#A68CDD";       // LavenderDeep
    public const string Butter = "#FFE48F";       // Yellow
    public const string Gold = "#F3C452";         // YellowDeep
    public const string Pink = "#FFC4D6";         // Pink
    public const string Brown = "#5B3A29";        // Brown
    public const string BrownSoft = "#9A7461";    // BrownSoft
    public const string White = "#FFFFFF";        // White

    /// <summary>Each shared constant with its key in palette.json.</summary>
    public static IReadOnlyList<(string Key, string Hex)> Shared { get; } =
    [
        ("Cream", Cream), ("CreamDeep", CreamDeep), ("Peach", Peach), ("PeachDeep", Coral),
        ("Mint", Mint), ("MintDeep", MintDeep), ("Sky", Sky), ("SkyDeep", DeepSky),
        ("Lavender", Lavender), ("LavenderDeep", Violet), ("Yellow", Butter), ("YellowDeep", Gold),
        ("Pink", Pink), ("Brown", Brown), ("BrownSoft", BrownSoft), ("White", White),
    ];

    // Content-only accents.
    public const string HotPink = "#FF7FA8";
    public const string Leaf = "#86D49A";
    public const string NightBlue = "#2E3A78";
}
