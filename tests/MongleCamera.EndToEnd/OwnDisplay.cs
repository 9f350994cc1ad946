using System.Diagnostics;

namespace MongleCamera.EndToEnd;

/// <summary>An X server of a test's own on a free display: windows that must not share focus, or a server to end.</summary>
public sealed class OwnDisplay : IDisposable
{
    private readonly Process _server;

    public OwnDisplay()
    {
        for (var n = 180 + Random.Shared.Next(300); ; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            var x = Process.Start(new ProcessStartInfo("Xvfb", [$":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
                { UseShellExecute = false, RedirectStandardError = true })!;
            for (var i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{n}") && !x.HasExited; i++) Thread.Sleep(50);
            if (x.HasExited) { x.Dispose(); continue; }
            _server = x;
            Name = $":{n}";
            return;
        }
    }

    public string Name { get; }

    /// <summary>Ends the server under whatever runs on it.</summary>
    public void Kill()
    {
        if (_server.HasExited) return;
        _server.Kill();
        _server.WaitForExit(10_000);
    }

    public void Dispose()
    {
        Kill();
        _server.Dispose();
    }
}
