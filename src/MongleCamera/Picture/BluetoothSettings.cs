using Mongle.Runtime.Logging;
using Mongle.Runtime.Platform;

namespace MongleCamera.Picture;

/// <summary>The desktop's Bluetooth settings page, for the option panel's Bluetooth button.</summary>
public static class BluetoothSettings
{
    /// <summary>Desktop settings programs that open on their Bluetooth page, in the order they are tried.</summary>
    public static readonly (string Program, string[] Arguments)[] DesktopPrograms =
    [
        ("gnome-control-center", ["bluetooth"]),
        ("systemsettings", ["kcm_bluetooth"]),
        ("blueman-manager", []),
        ("blueberry", []),
    ];

    /// <summary>What the child reads when no settings program can show the Bluetooth devices.</summary>
    public const string NoProgramToast = "블루투스 설정 프로그램이 없어요";

    /// <summary>
    /// Starts the first installed program of <see cref="DesktopPrograms"/> that starts, to be watched by the caller
    /// (<see cref="ProgramWatch"/>); null (logged) when none does.
    /// </summary>
    public static (string Program, ProgramRun Run)? OpenOnDesktop(IProgramLauncher programs, Log log)
    {
        foreach (var (program, arguments) in DesktopPrograms)
        {
            if (!programs.IsInstalled(program)) continue;
            try
            {
                if (programs.Run(program, arguments) is { } run) return (program, run);
                log.Warning($"Bluetooth settings: {program} did not start");
            }
            catch (Exception e) { log.Warning($"Bluetooth settings: {program} failed: {e.Message}"); }
        }
        log.Warning("Bluetooth settings: no Bluetooth settings program could be started on this desktop");
        return null;
    }
}
