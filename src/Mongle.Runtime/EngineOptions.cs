using Mongle.Runtime.Logging;
using Mongle.Runtime.Platform;
using Mongle.Runtime.Platform.Android;
using Mongle.Runtime.Platform.Gallery;
using Mongle.Runtime.Rendering;

namespace Mongle.Runtime;

/// <summary>Everything outside the process that a runtime is built with; tests pass fakes and a temporary root.</summary>
public sealed class EngineOptions
{
    public required DataFolders Folders { get; init; }
    public PlatformKind Platform { get; init; } = PlatformKind.Desktop;
    public int ScreenWidth { get; init; } = 720;
    public int ScreenHeight { get; init; } = 1280;
    public float Dpi { get; init; } = 96;
    public IRenderer? Renderer { get; init; }
    public Log? Log { get; init; }
    /// <summary>How the device reaches the network; the host probes it, none means not reachable.</summary>
    public Func<NetworkReachability>? Network { get; init; }
    public IAndroidBridge? Android { get; init; }
    /// <summary>The phone's photo gallery; none on the desktop.</summary>
    public IGallerySaver? Gallery { get; init; }
    /// <summary>Installed desktop programs; none unless the host gives them.</summary>
    public IProgramLauncher? Programs { get; init; }
    /// <summary>Folders the content folder's links may lead into: the bundled content, when another folder overlays it.</summary>
    public IReadOnlyList<string> LinkedAssets { get; init; } = [];
    /// <summary>Keep the preferences in memory only.</summary>
    public bool InMemoryPreferences { get; init; }
}
