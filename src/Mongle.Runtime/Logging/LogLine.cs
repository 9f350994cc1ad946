/*
 * Carries one log entry as a value and renders it with a 24-hour, millisecond time.
 */
namespace Mongle.Runtime.Logging;

public readonly record struct LogLine(DateTime Time, LogLevel Level, string Text)
{
    public override string ToString() => $"{Time:HH:mm:ss.fff} [{Level}] {Text}";
}
