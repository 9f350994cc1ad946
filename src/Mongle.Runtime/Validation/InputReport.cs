using Mongle.Runtime.Logging;

namespace Mongle.Runtime.Validation;

/// <summary>
/// The warnings about one outside file: each names the file, where in it, the key and the reason, and a file
/// with many faults logs only the first <see cref="MaxWarnings"/> of them and then one line that says so.
/// </summary>
public sealed class InputReport
{
    public const int MaxWarnings = 20;
    private readonly Log _log;

    public InputReport(string file, Log log)
    {
        File = file;
        _log = log;
    }

    public string File { get; }
    /// <summary>Every problem seen, logged or not.</summary>
    public int Problems { get; private set; }

    /// <summary>A problem with one key: "FILE: WHERE "KEY" REASON".</summary>
    public void Warn(string? where, string? key, string reason)
    {
        var place = (where is { Length: > 0 } ? where + " " : "") + (key is null ? "" : $"\"{LogText.Value(key)}\" ");
        Warn(place + reason);
    }

    /// <summary>A problem with the file as a whole, or one the caller words itself.</summary>
    public void Warn(string text)
    {
        Problems++;
        if (Problems <= MaxWarnings) _log.Warning($"{File}: {text}");
        else if (Problems == MaxWarnings + 1) _log.Warning($"{File}: more problems; only the first {MaxWarnings} are logged");
    }
}
