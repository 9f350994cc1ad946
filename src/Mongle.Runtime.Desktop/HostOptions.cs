namespace Mongle.Runtime.Desktop;

/// <summary>How the app runs: window or headless, how long, and what to save when it ends.</summary>
public sealed class HostOptions
{
    public bool Headless { get; set; }
    /// <summary>Quit after this many frames (0 = run until closed).</summary>
    public long Frames { get; set; }
    /// <summary>A PNG of the last frame is written here on exit.</summary>
    public string? ScreenshotPath { get; set; }
    public int? WindowWidth { get; set; }
    public int? WindowHeight { get; set; }
    /// <summary>Korean font files, first existing one wins.</summary>
    public IReadOnlyList<string> FontFiles { get; set; } = Array.Empty<string>();
    /// <summary>A per-frame timing file is written here on exit (for the window probe).</summary>
    public string? FrameStatsPath { get; set; }
    /// <summary>Asked once a frame whether a second start wants this window brought forward.</summary>
    public Func<bool>? RaiseRequested { get; set; }
    /// <summary>The parts of the process's memory are appended here as the app runs (for the memory probe).</summary>
    public string? MemoryStatsPath { get; set; }
    /// <summary>Called after the window exists and before the first frame.</summary>
    public Action? OnWindowReady { get; set; }
}
