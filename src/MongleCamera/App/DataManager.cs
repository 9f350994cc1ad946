/*
 * Keeps one controller alive per engine and gives the rest of the app a single place to reach
 * flags, preferences, requests, overlays and sound. OnCreate registers the instance in the
 * engine's services, subscribes to the web helper, settles the preferences and then hands control
 * to StartUp; a second instance destroys itself instead. Scene, start-up and version calls are
 * forwarded to the three part objects, while the static flags live in AppState and so outlast this
 * component. Each update then applies the back key, the mute state and the sibling order.
 */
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
/// The app-wide controller: the identity constants, the preference-backed settings, the quit confirmation and
/// download-wait overlays, the web requests and the master volume. Start-up (<see cref="StartUp"/>), the version
/// check (<see cref="VersionCheck"/>) and scene loading (<see cref="SceneLoader"/>) are its parts, which run their
/// tasks on this component.
/// </summary>
public class DataManager : Component
{
    public const string APP_NAME = "몽글 카메라";

    /// <summary>The current engine's app-wide controller, once one has started.</summary>
    public static DataManager? current => Engine.CurrentOrNull?.Services.Get<DataManager>();

    /// <summary>
    /// These statics go through the current engine, so they need one to exist, whereas instance
    /// methods such as SetBackPopupVisible use the component's own engine.
    /// </summary>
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
    public string postUrl = "";

    /// <summary>
    /// The Android entry is the one weighed against the server's answer: with 11 here, an answer of
    /// 11 or less goes on to the next scene and 12 offers the update.
    /// </summary>
    public Dictionary<PlatformKind, int> AppVer = new() { [PlatformKind.Android] = 11, [PlatformKind.IPhone] = 10 };
    public Dictionary<PlatformKind, int> AppID = new() { [PlatformKind.Android] = 2142, [PlatformKind.IPhone] = 2143 };
    public Dictionary<PlatformKind, string> MarketURL = new()
    {
        [PlatformKind.Android] = AppSettings.Current.AndroidStoreUrl,
        [PlatformKind.IPhone] = AppSettings.Current.IPhoneStoreUrl,
    };
    /// <summary>
    /// Settings are read once, while the component is constructed, so AppSettings.Current must be
    /// set before that; later changes do not reach these addresses. The app id is appended to the
    /// end, giving "appid=2142".
    /// </summary>
    public string AppInfoURL = AppSettings.Current.ServiceBaseUrl + "/service/version.aspx?appid=";
    public string AppServiceURL = AppSettings.Current.ServiceBaseUrl + "/service/list.aspx?appid=";

    /// <summary>The platform the version data is taken for: always Android.</summary>
    public static PlatformKind CURRENT_PLATFORM => PlatformKind.Android;

    /// <summary>The desktop's popup when the store page of a newer version cannot be opened.</summary>
    public const string StoreNotOpenedMessage = "새로운 업데이트가 있습니다.\n 마켓을 열지 못했습니다.";
    /// <summary>The desktop's update popup: it asks before a page opens, and the app goes on either way.</summary>
    public const string UpdateAskMessage = "새로운 업데이트가 있습니다.\n 업데이트 페이지를 열까요?";
    /// <summary>The desktop's update popup when the answer names no page it may open.</summary>
    public const string UpdateNoPageMessage = "새로운 업데이트가 있습니다.";
    public const string UpdateOpenButton = "페이지 열기";
    public const string UpdateGoOnButton = "계속하기";

    // ---- the parts ----

    internal StartUp StartUp { get; }
    internal VersionCheck VersionCheck { get; }
    internal SceneLoader SceneLoader { get; }

    public DataManager()
    {
        // The parts receive the controller before OnCreate has run, so at this point the helper,
        // the popups and the preferences are not yet filled in.
        StartUp = new StartUp(this);
        VersionCheck = new VersionCheck(this);
        SceneLoader = new SceneLoader(this);
    }

    /// <summary>
    /// The value is stored in VersionCheck, so the constructor must have built that part before
    /// this is read or written.
    /// </summary>
    public string marketURL { get => VersionCheck.marketURL; set => VersionCheck.marketURL = value; }
    public Popup? dialog { get => VersionCheck.dialog; set => VersionCheck.dialog = value; }

    protected override void OnCreate()
    {
        projectFolder = "mgl_cam";
        // The Android store page stands as the default until a version answer supplies another
        // address.
        marketURL = MarketURL[PlatformKind.Android];

        foreach (var child in Transform.Children)
        {
            if (child.Name == "BackCanvas") BackPopup = child.Owner;
            else if (child.Name == "DupgeCanvas") DupgePopup = child.Owner;
        }

        // Only the first live controller may go on. Returning here keeps a duplicate from
        // replacing the registered one, subscribing to the helper a second time or running
        // start-up again.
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

        // A stored IsInit flag means the preferences were set up on an earlier run; without it
        // they are wiped and written afresh.
        if (!LoadInitSave_PP()) InitSave_PP();

        Engine.Screen.SleepTimeout = ScreenInfo.NeverSleep;
        // Start-up begins last, once the controller is registered, the helper is subscribed and
        // the preferences are settled.
        StartUp.Begin();
    }

    protected override void OnDestroy()
    {
        // A duplicate that gave up in OnCreate never subscribed, so there is nothing to undo when
        // this instance was not the registered one.
        if (!Engine.Services.Remove(this)) return;
        if (helper.Exists()) helper.OnHttpRequest -= OnHttpRequest;
    }

    protected override void OnUpdate()
    {
        // Escape only opens the question. While it is already open, or a camera scene has claimed
        // the key, the press is left alone.
        if (AppState.Of(Engine) is { isBack: false, backKeyTaken: false } && Engine.Input.IsKeyDown(Key.Escape)) SetBackPopupVisible(true);
        // Written on every update, so changing isMute is enough to silence or restore the sound.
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
        // The order matters: the copy must precede the wipe, and IsInit must be written after it
        // or the next run would wipe the store again.
        Engine.Prefs.DeleteAll();
        Flags.Write("IsInit", true);
        SaveIsMute_PP(false);
        Engine.Prefs.Save();
        isInit = true;
    }

    public bool LoadInitSave_PP() => isInit = Flags.Read("IsInit", isInit);

    /// <summary>
    /// Built on first use, because a field initializer cannot reach the instance's Engine and Log.
    /// </summary>
    private PreferenceFlags Flags => _flags ??= new PreferenceFlags(Engine.Prefs, Log);
    private PreferenceFlags? _flags;

    // ---- start-up and scenes ----

    public void Start01() => StartUp.Start01();
    public IEnumerator RequestPermission() => StartUp.RequestPermission();
    public void RotaionSetting(bool value) => StartUp.RotaionSetting(value);
    public void StartNextScene() => SceneLoader.StartNextScene();
    public void GoToLoad(string scene) => SceneLoader.GoToLoad(scene);
    public IEnumerator Load(string scene) => SceneLoader.Load(scene);

    // ---- the version check ----

    public void versionCheck() => VersionCheck.versionCheck();
    public void OnVersionCheckRequest(int id, WebRequest www, object[]? parameters) => VersionCheck.OnVersionCheckRequest(id, www, parameters);
    public void OnMessageCloseGotoMarket() => VersionCheck.OnMessageCloseGotoMarket();
    public void OnMessageClose_VersionCheck() => VersionCheck.OnMessageClose_VersionCheck();
    public bool IsTrustedUpdatePage(string url, out string why) => VersionCheck.IsTrustedUpdatePage(url, out why);

    public void ErrorCall(int enumID)
    {
        // A failed version check must not hold the user at start-up, so the app moves on; errors
        // of other requests are ignored here.
        if (enumID == (int)wwwAction.verCheck) StartNextScene();
    }

    // ---- web requests ----

    public void ServerGetURL(string url, int id, RequestAction? action, object[]? parameters) =>
        helper?.get(id, url, action, parameters);

    public void ServerPost(int id, IDictionary<string, string> items, RequestAction? action, object[]? parameters) =>
        helper?.post(id, postUrl, items, action, parameters);

    public void ServerPostURL(string url, int id, IDictionary<string, string> items, RequestAction? action, object[]? parameters) =>
        helper?.post(id, url, items, action, parameters);

    /// <summary>
    /// Runs the callback that came with the request; a null callback drops the answer.
    /// </summary>
    public void OnHttpRequest(int id, WebRequest www, RequestAction? action, object[]? parameters) =>
        action?.Invoke(id, www, parameters);

    // ---- overlays ----

    public void SetBackPopupVisible(bool value)
    {
        // The flag changes even when no BackCanvas child was found, and while it is true OnUpdate
        // ignores Escape, so closing the question must go through here with false.
        AppState.Of(Engine).isBack = value;
        BackPopup?.SetActive(value);
        Log.Info(value ? "Back popup shown" : "Back popup hidden");
    }

    public void SetDupgePopupVisible(bool value)
    {
        AppState.Of(Engine).isDupge = value;
        DupgePopup?.SetActive(value);
    }

    /// <summary>
    /// Returns the stored field without asking the scene system, so it is null until a name has
    /// been set.
    /// </summary>
    public string? GetCurrentSceneName() => nextSceneName;

    // ---- helpers ----

    public bool IsUGUIHit(System.Numerics.Vector3 screenPosition)
    {
        var events = Engine.UiEvents;
        // Without a UI event system nothing can be hit, so the touch counts as outside the UI.
        if (events is null) return false;
        return events.RaycastAll(new System.Numerics.Vector2(screenPosition.X, screenPosition.Y)).Count > 0;
    }

    /// <summary>
    /// Expects digits only and checks nothing: "42" goes 4, then 42; an empty string gives 0; "-5"
    /// gives -25; a value too large for an int wraps round.
    /// </summary>
    public static int IntParseFast(string value)
    {
        var result = 0;
        foreach (var c in value) result = unchecked(10 * result + (c - '0'));
        return result;
    }

    /// <summary>
    /// Rounds to five decimals first, which absorbs small float errors, then to the nearest whole
    /// number with halves going to the even one: 2.5 gives 2, 3.5 gives 4, and 3.499999 becomes 3.5
    /// and so 4. NaN, or a value beyond the int range, throws OverflowException.
    /// </summary>
    public static int roundFn(float value)
    {
        var r = Math.Round((decimal)value, 5, MidpointRounding.ToEven);
        return (int)Math.Round(r, 0, MidpointRounding.ToEven);
    }
}
