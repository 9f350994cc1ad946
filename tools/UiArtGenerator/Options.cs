/*
 * Reads the arguments from left to right into an immutable record, in which an option that was not
 * given stays null (false for --no-sheet) and a repeated one keeps its last value.
 */
namespace UiArtGenerator;

/// <summary>Parsed command-line options; unknown or incomplete options are an error, not ignored.</summary>
public sealed record Options(string? Root, string? Out, string? SheetPrefix, bool NoSheet)
{
    public static Options Parse(string[] args)
    {
        string? root = null, outDir = null, sheet = null;
        bool noSheet = false;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the loop's own i onto the value, so the next turn starts after it. When --out
            // is the last argument, i stays put and the message names --out.
            string Value() => i + 1 < args.Length
                ? args[++i]
                : throw new ArgumentException($"option {args[i]} needs a value");
            switch (args[i])
            {
                case "--root": root = Value(); break;
                case "--out": outDir = Value(); break;
                case "--sheet": sheet = Value(); break;
                case "--no-sheet": noSheet = true; break;
                default: throw new ArgumentException($"unknown option '{args[i]}' (use --root DIR, --out DIR, --sheet PREFIX, --no-sheet)");
            }
        }
        return new Options(root, outDir, sheet, noSheet);
    }
}
