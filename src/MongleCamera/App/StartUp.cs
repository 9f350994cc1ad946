using System.Collections;
using Mongle.Runtime.Audio;
using Mongle.Runtime.Platform;
using Mongle.Runtime.Screen;

namespace MongleCamera.App;

/// <summary>
/// The app's start-up: on a phone the camera and storage permissions first, then, a tenth of a second on, the
/// version check when the network is there (else the intro scene) and the portrait screen.
/// </summary>
internal sealed class StartUp(DataManager dm)
{
    private const string CameraPermission = "android.permission.CAMERA";
    private const string StoragePermission = "android.permission.WRITE_EXTERNAL_STORAGE";

    /// <summary>Starts once the controller is the engine's: at once where nothing needs asking, else after the permissions.</summary>
    public void Begin()
    {
        var engine = dm.Engine;
        if (engine.Platform == PlatformKind.Android)
        {
            if (engine.Android.HasUserAuthorizedPermission(StoragePermission) && engine.Android.HasUserAuthorizedPermission(CameraPermission))
            {
                dm.Log.Info("모든 권한 있음!!!");
                StartSoon();
            }
            else
            {
                dm.Log.Info("모든 권한이 허용 되지 않음...");
                dm.StartTask(nameof(DataManager.RequestPermission), RequestPermission());
            }
        }
        else StartSoon();
    }

    private void StartSoon() => dm.CallLater(nameof(DataManager.Start01), 0.1f, dm.Start01);

    public void Start01()
    {
        dm.audio = dm.GetComponent<AudioPlayer>();
        if (dm.Engine.Network != NetworkReachability.NotReachable) dm.versionCheck();
        else dm.StartNextScene();
        RotaionSetting(false);
    }

    /// <summary>Asks for the camera first, then storage, until both are granted.</summary>
    public IEnumerator RequestPermission()
    {
        var step = 0;
        var android = dm.Engine.Android;
        while (true)
        {
            if (android.HasUserAuthorizedPermission(StoragePermission) && android.HasUserAuthorizedPermission(CameraPermission))
            {
                StartSoon();
                yield break;
            }
            if (step == 0)
            {
                if (!android.HasUserAuthorizedPermission(CameraPermission)) android.RequestUserPermission(CameraPermission);
                else { dm.Log.Info("허용02"); step = 1; }
            }
            if (step == 1)
            {
                if (!android.HasUserAuthorizedPermission(StoragePermission)) android.RequestUserPermission(StoragePermission);
                else { dm.Log.Info("허용01"); step = 2; }
            }
            yield return null;
        }
    }

    public void RotaionSetting(bool value)
    {
        AppState.Of(dm.Engine).isAutoRotation = value;
        var screen = dm.Engine.Screen;
        if (value)
        {
            screen.Orientation = ScreenOrientation.AutoRotation;
            screen.AutorotateToPortrait = true;
            screen.AutorotateToPortraitUpsideDown = true;
            screen.AutorotateToLandscapeLeft = true;
            screen.AutorotateToLandscapeRight = true;
        }
        else if (screen.Orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown)
            screen.Orientation = screen.Orientation;
        else screen.Orientation = ScreenOrientation.Portrait;
    }
}
