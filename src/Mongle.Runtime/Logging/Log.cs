namespace Mongle.Runtime.Logging;

/// <summary>
/// Developer log: console, an optional file, and an in-memory tail that tests read. Every line is bounded and
/// escaped (<see cref="LogText"/>), so outside values in messages can neither flood the log nor forge lines.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogLine> _lines = new();
    private StreamWriter? _file;

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;
    public bool WriteToConsole { get; set; }
    /// <summary>Lines kept in memory; older ones are dropped so a long run does not grow without end.</summary>
    public int MemoryCapacity { get; set; } = 20000;

    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Write(LogLevel.Warning, $"Log file {path} cannot be opened: {e.Message}");
        }
    }

    public void Debug(string text) => Write(LogLevel.Debug, text);
    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        if (level < MinimumLevel) return;
        var line = new LogLine(DateTime.Now, level, LogText.Line(text));
        lock (_gate)
        {
            _lines.Add(line);
            if (_lines.Count > MemoryCapacity) _lines.RemoveRange(0, _lines.Count - MemoryCapacity);
            if (WriteToConsole) Console.Error.WriteLine(line.ToString());
            try { _file?.WriteLine(line.ToString()); } catch (IOException) { /* a full disk must not stop the app */ }
        }
    }

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public bool Contains(string fragment)
    {
        lock (_gate) return _lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));
    }

    public int Count(string fragment)
    {
        lock (_gate) return _lines.Count(l => l.Text.Contains(fragment, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        lock (_gate)
        {
            // Closing writes what is still buffered; on a full disk that fails, and the app quits all the same.
            try { _file?.Dispose(); }
            catch (IOException e)
            {
                if (WriteToConsole) Console.Error.WriteLine($"The log file could not be closed: {e.Message}");
                try { _file?.BaseStream.Dispose(); } catch (IOException) { }
            }
            _file = null;
        }
    }
}
