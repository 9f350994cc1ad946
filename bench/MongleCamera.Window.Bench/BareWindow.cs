using System.Diagnostics;
using System.Globalization;
using System.Text;
using Raylib_cs;

namespace MongleCamera.Window.Bench;

/// <summary>
/// The reference: a plain Raylib window drawing one camera-sized texture over the whole window at 60 fps. It paces
/// itself by sleeping (as the app does) so that the time of each frame's drawing and presenting can be written
/// to <c>frames</c> in the app's --frame-stats form: what the machine's GL allows for a frame.
/// </summary>
public static class BareWindow
{
    public static int Run(int width, int height, string frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "bare");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(0);
        var image = Raylib.GenImageChecked(640, 480, 32, 32, Color.Beige, Color.Brown);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        var lines = new StringBuilder();
        var origin = Stopwatch.GetTimestamp();
        var period = Stopwatch.Frequency / 60;
        var next = origin + period;
        while (!Raylib.WindowShouldClose())
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 640, 480), new Rectangle(0, 0, width, height), default, 0, Color.White);
            var present = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var end = Stopwatch.GetTimestamp();
            lines.Append(CultureInfo.InvariantCulture,
                $"{Stopwatch.GetElapsedTime(origin, start).TotalSeconds:0.0000} {Stopwatch.GetElapsedTime(start, end).TotalMilliseconds:0.000} 0 1 {Stopwatch.GetElapsedTime(present, end).TotalMilliseconds:0.000}\n");
            // Written as it goes: the probe ends this process with a kill.
            if (lines.Length > 1024) { File.AppendAllText(frames, lines.ToString()); lines.Clear(); }
            var now = Stopwatch.GetTimestamp();
            if (now < next) Thread.Sleep(TimeSpan.FromTicks((next - now) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
            next = Math.Max(next + period, Stopwatch.GetTimestamp());
        }
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }
}
