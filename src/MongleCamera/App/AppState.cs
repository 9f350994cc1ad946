using Mongle.Runtime;

namespace MongleCamera.App;

/// <summary>The app-wide flags that outlive a scene: one set per engine, read through <see cref="DataManager"/>.</summary>
public sealed class AppState
{
    /// <summary>The quit question is open.</summary>
    public bool isBack;
    /// <summary>The download-wait cover is shown while a scene loads.</summary>
    public bool isDupge;
    /// <summary>A run of the camera scene answers the back key itself, so the quit question does not open.</summary>
    public bool backKeyTaken;
    public bool isAutoRotation;
    public int partNum = 1;
    public int bookPageNum;

    public static AppState Of(Engine engine) => engine.Services.GetOrAdd(() => new AppState());
}
