using Mongle.Runtime.Logging;
using System.Collections;
using Mongle.Runtime;
using Mongle.Runtime.Audio;
using Mongle.Runtime.Dialogs;
using Mongle.Runtime.Input;
using Mongle.Runtime.Platform;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.Screen;

namespace MongleCamera.App;

/// <summary>
/// The app-wide controller: start-up, the identity constants, the preference-backed settings, the quit
/// confirmation and download-wait overlays, background scene loads and the master volume.
/// </summary>
public partial class DataManager : Component
{
    public const string APP_NAME = "몽글 카메라";

    /// <summary>The current engine's app-wide controller, once one has started.</summary>
    public static DataManager? current => Engine.CurrentOrNull?.Services.Get<DataManager>();

    private static AppState State => AppState.Of(Engine.Current);
    public static bool isBack { get => State.isBack; set => State.isBack = value; }
    public static bool isDupge { get => State.isDupge; set => State.isDupge = value; }
    public static bool isAutoRotation { get => State.isAutoRotation; set => State.isAutoRotation = value; }
    public static int partNum { get => State.partNum; set => State.partNum = value; }
    public static int bookPageNum { get => State.bookPageNum; set => State.bookPageNum = value; }

    public enum appID_Android { MAIN = 2142, TEST = 2142 }
    public enum appID_Ios { MAIN = 2143, TEST = 2143 }

    public AudioClip? btn;
    public AudioPlayer? audio;
    public string projectFolder = "mgl_cam";
    public string? nextSceneName;
    public string? webFileAddress;
    public string? backSceneName;
    public bool isInit;
    public bool isMute;
    public bool isArPopup;
    public SceneObject? BackPopup;
    public SceneObject? DupgePopup;
    public WWWHelper? helper;
    public Popup? dialog;
    public string postUrl = "";
    public string marketURL = "";

    public Dictionary<PlatformKind, int> AppVer = new() { [PlatformKind.Android] = 11, [PlatformKind.IPhone] = 10 };
    public Dictionary<PlatformKind, int> AppID = new() { [PlatformKind.Android] = 2142, [PlatformKind.IPhone] = 2143 };
    public Dictionary<PlatformKind, string> MarketURL = new()
    {
        [PlatformKind.Android] = AppSettings.Current.AndroidStoreUrl,
        [PlatformKind.IPhone] = AppSettings.Current.IPhoneStoreUrl,
    };
    public string AppInfoURL = AppSettings.Current.ServiceBaseUrl + "/service/version.aspx?appid=";
    public string AppServiceURL = AppSettings.Current.ServiceBaseUrl + "/service/list.aspx?appid=";

    /// <summary>The platform the version data is taken for: always Android.</summary>
    public static PlatformKind CURRENT_PLATFORM => PlatformKind.Android;

    private const string CameraPermission = "android.permission.CAMERA";
    private const string StoragePermission = "android.permission.WRITE_EXTERNAL_STORAGE";

    protected override void OnCreate()
    {
        projectFolder = "mgl_cam";
        marketURL = MarketURL[PlatformKind.Android];

        foreach (var child in Transform.Children)
        {
            if (child.Name == "BackCanvas") BackPopup = child.Owner;
            else if (child.Name == "DupgeCanvas") DupgePopup = child.Owner;
        }

        var held = Engine.Services.Get<DataManager>();
        if (held.Exists() && held != this)
        {
            Engine.Destroy(Owner);
            return;
        }
        Engine.Scenes.MarkPersistent(Owner);
        Engine.Services.Set(this);

        helper = WWWHelper.Instance;
        helper.OnHttpRequest += OnHttpRequest;

        if (!LoadInitSave_PP()) InitSave_PP();

        Engine.Screen.SleepTimeout = ScreenInfo.NeverSleep;

        if (Engine.Platform == PlatformKind.Android)
        {
            if (Engine.Android.HasUserAuthorizedPermission(StoragePermission) && Engine.Android.HasUserAuthorizedPermission(CameraPermission))
            {
                Log.Info("모든 권한 있음!!!");
                CallLater(nameof(Start01), 0.1f, Start01);
            }
            else
            {
                Log.Info("모든 권한이 허용 되지 않음...");
                StartTask(nameof(RequestPermission), RequestPermission());
            }
        }
        else CallLater(nameof(Start01), 0.1f, Start01);
    }

    protected override void OnDestroy()
    {
        if (!Engine.Services.Remove(this)) return;
        if (helper.Exists()) helper.OnHttpRequest -= OnHttpRequest;
    }

    protected override void OnUpdate()
    {
        if (AppState.Of(Engine) is { isBack: false, backKeyTaken: false } && Engine.Input.IsKeyDown(Key.Escape)) SetBackPopupVisible(true);
        Engine.Audio.MasterVolume = isMute ? 0f : 1f;
        Transform.SetAsLastSibling();
    }

    public void BtnSnd()
    {
        if (!audio.Exists() || btn is null) return;
        audio.PlayOneShot(btn, 1f);
    }

    // ---- preferences ----

    public void SaveIsArPopup_PP(bool value)
    {
        isArPopup = value;
        Flags.Write("IsArPopup", value);
    }

    public bool LoadIsArPopup_PP() => isArPopup = Flags.Read("IsArPopup", isArPopup);

    public void SaveIsMute_PP(bool value)
    {
        isMute = value;
        Flags.Write("IsMute", value);
    }

    public bool LoadIsMute_PP() => isMute = Flags.Read("IsMute", isMute);

    public void InitSave_PP()
    {
        // The first-run rule wipes the store; whatever a user had in it is kept in a copy first.
        Engine.Prefs.KeepCopy("first-run");
        Engine.Prefs.DeleteAll();
        Flags.Write("IsInit", true);
        SaveIsMute_PP(false);
        Engine.Prefs.Save();
        isInit = true;
    }

    public bool LoadInitSave_PP() => isInit = Flags.Read("IsInit", isInit);

    private PreferenceFlags Flags => _flags ??= new PreferenceFlags(Engine.Prefs, Log);
    private PreferenceFlags? _flags;

    // ---- start-up and scenes ----

    public void Start01()
    {
        audio = GetComponent<AudioPlayer>();
        if (Engine.Network != NetworkReachability.NotReachable) versionCheck();
        else StartNextScene();
        RotaionSetting(false);
    }

    public void StartNextScene()
    {
        var held = Engine.Services.Get<DataManager>();
        var name = (held.Exists() ? held.projectFolder : projectFolder) + "_Intro";
        Engine.Scenes.Load(name);
    }

    public void RotaionSetting(bool value)
    {
        AppState.Of(Engine).isAutoRotation = value;
        var screen = Engine.Screen;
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

    public void GoToLoad(string scene)
    {
        Log.Debug("Load Scene: " + scene);
        SetDupgePopupVisible(true);
        StartTask(nameof(Load), Load(scene));
    }

    public IEnumerator Load(string scene)
    {
        Engine.Scenes.ReclaimUnreferencedMemory();
        var op = Engine.Scenes.LoadInBackground(scene, allowActivation: false);
        while (op.Progress < 0.9f)
        {
            if (op.Failed) yield break;
            yield return null;
        }
        op.AllowSceneActivation = true;
    }

    public void SetBackPopupVisible(bool value)
    {
        AppState.Of(Engine).isBack = value;
        BackPopup?.SetActive(value);
        Log.Info(value ? "Back popup shown" : "Back popup hidden");
    }

    public void SetDupgePopupVisible(bool value)
    {
        AppState.Of(Engine).isDupge = value;
        DupgePopup?.SetActive(value);
    }

    public string? GetCurrentSceneName() => nextSceneName;

    // ---- helpers ----

    public bool IsUGUIHit(System.Numerics.Vector3 screenPosition)
    {
        var events = Engine.UiEvents;
        if (events is null) return false;
        return events.RaycastAll(new System.Numerics.Vector2(screenPosition.X, screenPosition.Y)).Count > 0;
    }

    public static int IntParseFast(string value)
    {
        var result = 0;
        foreach (var c in value) result = unchecked(10 * result + (c - '0'));
        return result;
    }

    public static int roundFn(float value)
    {
        var r = Math.Round((decimal)value, 5, MidpointRounding.ToEven);
        return (int)Math.Round(r, 0, MidpointRounding.ToEven);
    }
}
