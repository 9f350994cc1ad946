namespace ContentGenerator.Art;

/// <summary>
/// The shared pastel palette of the interface (cream, peach, mint, sky, lavender, butter, pink,
/// outline brown) plus a few deeper accents the content needs for contrast at icon size.
/// </summary>
public static class Palette
{
    public const string Cream = "#FFF6E9";
    public const string Peach = "#FFB8A1";
    public const string Mint = "#A8E6CF";
    public const string Sky = "#A0D8F1";
    public const string Lavender = "#CDB4F5";
    public const string Butter = "#FFE08A";
    public const string Pink = "#FFB3C7";
    public const string Brown = "#5B3A29";

    public const string White = "#FFFFFF";
    public const string Gold = "#FFD45C";
    public const string HotPink = "#FF7FA8";
    public const string Coral = "#FF8A80";
    public const string DeepSky = "#5DB3E6";
    public const string Leaf = "#86D49A";
    public const string Violet = "#A98BEA";
    public const string NightBlue = "#2E3A78";
}
