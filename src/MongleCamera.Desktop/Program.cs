
/*
 * Hands the command line to AppLauncher, whose result becomes the exit code.
 */
namespace MongleCamera.Desktop;

public static class Program
{
    public static int Main(string[] args) => AppLauncher.Run(args);
}
