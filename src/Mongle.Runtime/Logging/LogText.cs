using System.Text;

namespace Mongle.Runtime.Logging;

/// <summary>
/// Makes any text safe for one log line: control characters (line breaks included) are written as escapes,
/// so no value can start a line of its own, and long texts are cut with a note of how much was left out.
/// </summary>
public static class LogText
{
    /// <summary>The longest line the log writes; enough for an exception's message and its top frames.</summary>
    public const int MaxLineLength = 2000;
    /// <summary>How much of an outside value a message quotes.</summary>
    public const int MaxValueLength = 200;

    /// <summary>One line of at most <paramref name="max"/> characters (plus the cut note).</summary>
    public static string Line(string? text, int max = MaxLineLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var clean = true;
        foreach (var c in text)
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029') { clean = false; break; }
        if (clean && text.Length <= max) return text;

        var sb = new StringBuilder(Math.Min(text.Length, max) + 40);
        var i = 0;
        for (; i < text.Length && sb.Length < max; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                    {
                        sb.Append(c).Append(text[++i]);
                    }
                    else if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029')
                        sb.Append("\\u").Append(((int)c).ToString("x4"));
                    else sb.Append(c);
                    break;
            }
        }
        if (i < text.Length) sb.Append($"… ({text.Length - i} more characters)");
        return sb.ToString();
    }

    /// <summary>An outside value quoted in a message: one line, at most <see cref="MaxValueLength"/> characters.</summary>
    public static string Value(string? text) => Line(text, MaxValueLength);
}
