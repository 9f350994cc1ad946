using System.Diagnostics;
using Mongle.Runtime.Logging;

namespace Mongle.Runtime.Platform;

/// <summary>
/// Opens web and store addresses with the system's opener. Only http, https and market addresses are
/// handed on, as one argument and without a shell, so an address can never run a command.
/// </summary>
public sealed class UrlOpener
{
    private static readonly string[] AllowedSchemes = ["http", "https", "market"];
    private readonly Log _log;

    public UrlOpener(Log log, Action<string>? launcher = null)
    {
        _log = log;
        Launcher = launcher ?? LaunchWithXdgOpen;
    }

    /// <summary>What actually opens an allowed address; tests record instead.</summary>
    public Action<string> Launcher { get; set; }
    public List<string> Opened { get; } = new();

    public bool Open(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            _log.Info("Open URL: empty address, nothing to open");
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !AllowedSchemes.Contains(uri.Scheme.ToLowerInvariant()))
        {
            _log.Warning($"Open URL: refused '{url}' (only http, https and market addresses are opened)");
            return false;
        }
        Opened.Add(url);
        try
        {
            Launcher(url);
            _log.Info($"Open URL: {url}");
            return true;
        }
        catch (Exception e)
        {
            _log.Warning($"Open URL: {url} could not be opened: {e.Message}");
            return false;
        }
    }

    /// <summary>How long the opener is given to say it cannot open an address; a slower one is taken as working.</summary>
    public static readonly TimeSpan LaunchCheck = TimeSpan.FromSeconds(3);

    private static void LaunchWithXdgOpen(string url)
    {
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(url);
        // A missing xdg-open throws here; one that finds no program for the address exits non-zero at once.
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xdg-open did not start");
        var errors = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (p.WaitForExit(LaunchCheck) && p.ExitCode != 0)
            throw new InvalidOperationException($"xdg-open exited with {p.ExitCode}: {errors.Result.Trim()}");
    }
}
