/*
 * Reads hex colour text two digits at a time into four doubles, with alpha 1 when no fourth pair
 * is given; on bad input TryParse hands back opaque white and Parse throws.
 */
using System.Globalization;

namespace ContentGenerator.Props;

/// <summary>"#RRGGBB" or "#RRGGBBAA" to straight RGBA in 0..1.</summary>
public static class PropColor
{
    public static bool TryParse(string? text, out double[] rgba)
    {
        rgba = [1, 1, 1, 1];
        if (text == null || text.Length is not (7 or 9) || text[0] != '#') return false;
        // Filled apart from rgba, so a bad pair leaves the caller with white and not a half-read
        // colour.
        var parts = new double[4];
        parts[3] = 1;
        for (int i = 0; i < (text.Length - 1) / 2; i++)
        {
            if (!int.TryParse(text.AsSpan(1 + 2 * i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int v))
                return false;
            parts[i] = v / 255.0;
        }
        rgba = parts;
        return true;
    }

    public static double[] Parse(string text) =>
        TryParse(text, out var c) ? c : throw new InvalidDataException($"'{text}' is not a #RRGGBB or #RRGGBBAA colour");
}
