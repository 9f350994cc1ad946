/*
 * Walks a list of wanted permissions with a cursor, wantedPermissions_Count, and leaves for the
 * next scene when the list is empty or granted. OnCreate builds the list, and OnBegin either moves
 * on or shows the explanation popup. On_Check_Button then starts the loop: RequestPermission_Check
 * asks for the slot at the cursor, and the plugin's answer comes back to OnGranted, OnDenied or
 * OnDeniedAndDontAskAgain, which move the cursor or keep it and call the check again. A visit to
 * the system settings re-enters the same loop through the focus event.
 */
using Mongle.Runtime.Dialogs;
using Mongle.Runtime.Platform.Android;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;

namespace MongleCamera.App;

/// <summary>
/// The permission page: explains the wanted permissions, asks for them one after the other through the
/// permission plugin, explains a refusal for good, and then loads the scene at build position 1.
/// </summary>
public class RequestPermission : Component
{
    public const string PermissionSaveKey = "IsPermissionSave";
    public const string DeniedForGoodTitle = "앱 권한 허용을 거절하셨습니다.";
    public const string DeniedForGoodMessage = "'거부 및 다시묻지 않음'을 체크후셨을 경우\n[앱정보] - [권한]에서 권한을 허용할 수 있습니다.";
    public const string AllowButton = "허용하기";
    public const string CloseButton = "닫기";
    public const int FLAG_ACTIVITY_NEW_TASK = 0x10000000;

    public PermissionAskType mPermissionAskType;
    public SceneObject? LandscapePopup;
    public SceneObject? PortraitPopup;
    public SceneObject?[] LandscapeHowToContents = [];
    public SceneObject?[] PortraitHowToContents = [];
    public PermissionType[] _AndroidPermissionType = [];
    public string[] _AndroidTitleText = [];
    public string[] _AndroidContentText = [];
    public PermissionType[] _IosPermissionType = [];
    public string[] _IosTitleText = [];
    public string[] _IosContentText = [];
    /// <summary>
    /// This array, WantedPermissions and the two text arrays are read with the same index, as are
    /// the popup rows, so their order must match.
    /// </summary>
    public PermissionType[] mPermissionType = [];
    public string?[] WantedPermissions = [];
    public string[] m_TitleText = [];
    public string[] m_ContentText = [];
    public PermissionItem?[] m_LandscapeItems = [];
    public PermissionItem?[] m_PortraitItems = [];
    /// <summary>
    /// Despite its name this is a position: the index of the slot being asked for. A value equal to
    /// the list's length means that every slot has been passed.
    /// </summary>
    public int wantedPermissions_Count;
    /// <summary>
    /// One-shot latch for CallPermission: true until the page has either moved on or shown its
    /// explanation.
    /// </summary>
    public bool first_Check = true;
    public Sprite?[] m_IconSprite = [];
    /// <summary>
    /// True from just before the settings screen is opened until the next loss of focus, so that
    /// other focus changes are ignored.
    /// </summary>
    public bool on_PermissionSetting;
    /// <summary>
    /// Per slot, whether its one repeat has been used up. It stays empty unless the mode is
    /// OneMoreAsk.
    /// </summary>
    public bool[] m_IsCheckOneAsk = [];

    /// <summary>The Android permission string of a type; none for a value outside the enumeration.</summary>
    public static string? AndroidPermissionOf(PermissionType type) => type switch
    {
        PermissionType.Write => "android.permission.WRITE_EXTERNAL_STORAGE",
        PermissionType.Camera => "android.permission.CAMERA",
        PermissionType.Location => "android.permission.ACCESS_FINE_LOCATION",
        PermissionType.Mic => "android.permission.RECORD_AUDIO",
        PermissionType.Bluetooth => "android.permission.BLUETOOTH",
        _ => null,
    };

    protected override void OnCreate()
    {
        Log.Info("permission check");
        if (!Engine.Prefs.HasKey(PermissionSaveKey)) Engine.Prefs.SetString(PermissionSaveKey, "F");
        Log.Info($"{PermissionSaveKey} : {Engine.Prefs.GetString(PermissionSaveKey)}");

        // Null arrays become empty ones here, so the later length checks need no null test.
        mPermissionType = _AndroidPermissionType ?? [];
        m_TitleText = _AndroidTitleText ?? [];
        m_ContentText = _AndroidContentText ?? [];

        WantedPermissions = new string?[mPermissionType.Length];
        for (var i = 0; i < mPermissionType.Length; i++)
        {
            WantedPermissions[i] = AndroidPermissionOf(mPermissionType[i]);
            if (WantedPermissions[i] is null)
                Log.Warning($"Wanted permission {i} has the type value {(int)mPermissionType[i]}, which names no Android permission; it is skipped");
        }

        if (mPermissionAskType == PermissionAskType.OneMoreAsk) m_IsCheckOneAsk = new bool[WantedPermissions.Length];
        first_Check = true;
    }

    protected override void OnBegin()
    {
        if (WantedPermissions.Length == 0) NextStage();
        else CallPermission();
    }

    protected override void OnEnable() => Engine.FocusChanged += OnApplicationFocus;

    /// <summary>
    /// Both OnDisable and OnDestroy unsubscribe; removing a handler that is no longer attached does
    /// nothing, so the overlap is harmless.
    /// </summary>
    protected override void OnDisable() => Engine.FocusChanged -= OnApplicationFocus;

    protected override void OnDestroy() => Engine.FocusChanged -= OnApplicationFocus;

    /// <summary>Coming back from the app-details screen: the focus is lost once the settings open, then re-check.</summary>
    public void OnApplicationFocus(bool focus)
    {
        if (focus || !on_PermissionSetting) return;
        // Cleared before the check so that one settings visit causes one re-check. The cursor has
        // not moved, so the slot refused for good is asked for again.
        on_PermissionSetting = false;
        RequestPermission_Check();
    }

    public void CallPermission()
    {
        // The grants are queried before the latch is looked at, so later calls still reach the
        // plugin but change nothing on the page.
        if (AllWantedGranted())
        {
            if (!first_Check) return;
            first_Check = false;
            NextStage();
            return;
        }
        if (!first_Check) return;
        first_Check = false;
        ShowExplanation();
    }

    private void ShowExplanation()
    {
        // A square screen counts as portrait, because width must be strictly greater.
        var landscape = Engine.Screen.Width > Engine.Screen.Height;
        var popup = landscape ? LandscapePopup : PortraitPopup;
        var items = (landscape ? m_LandscapeItems : m_PortraitItems) ?? [];
        var howTo = (landscape ? LandscapeHowToContents : PortraitHowToContents) ?? [];

        for (var i = 0; i < WantedPermissions.Length; i++)
        {
            // A missing row is logged and skipped, so a popup with fewer rows than permissions
            // still shows the rest.
            var item = i < items.Length ? items[i] : null;
            if (!item.Exists())
            {
                Log.Warning($"The {(landscape ? "landscape" : "portrait")} explanation popup has no row {i}");
                continue;
            }
            var type = (int)mPermissionType[i];
            // The enum's number is the picture index, so Camera, with value 1, takes
            // m_IconSprite[1]. Reordering either side alone would mix up the icons.
            var icon = type >= 0 && type < m_IconSprite.Length ? m_IconSprite[type] : null;
            if (icon is null) Log.Warning($"No icon picture for permission type {type}");
            item.Setting(icon, "<b>" + TextAt(m_TitleText, i) + "</b> : " + TextAt(m_ContentText, i));
            item.Owner.SetActive(true);
        }

        // Shows just the first how-to page; the other entries are not touched here.
        if (howTo.Length > 0 && howTo[0].Exists()) howTo[0]!.SetActive(true);
        if (popup.Exists()) popup.SetActive(true);
        else Log.Warning($"The permission page has no {(landscape ? "landscape" : "portrait")} explanation popup");
    }

    private string TextAt(string[] texts, int i)
    {
        if (texts is not null && i < texts.Length && texts[i] is not null) return texts[i];
        Log.Warning($"Permission row {i} has no title or explanation text");
        return "";
    }

    public void On_Check_Button()
    {
        Log.Info("권한 체크 버튼");
        // Each press starts again at the first slot, which in Unlimite mode is how the user
        // retries after the cursor has run past the end. Repeats already used in m_IsCheckOneAsk
        // stay used.
        wantedPermissions_Count = 0;
        RequestPermission_Check();
    }

    public void RequestPermission_Check()
    {
        WantedPermissionCheck();
        // Past the last slot, OneMoreAsk moves on whatever was answered, while Unlimite stays on
        // the page unless the check above found everything granted.
        if (wantedPermissions_Count < WantedPermissions.Length)
        {
            var permission = WantedPermissions[wantedPermissions_Count];
            if (string.IsNullOrEmpty(permission))
            {
                // A slot without an Android permission cannot be answered by the plugin: pass over it.
                wantedPermissions_Count++;
                // The recursion is bounded, since the cursor grows by one before each such call.
                RequestPermission_Check();
                return;
            }
            var callback = new AndroidPermissionCheckCallback(OnGranted, OnDenied, OnDeniedAndDontAskAgain);
            try { AndroidPermissionsManager.RequestPermission(new[] { permission }, callback); }
            catch (Exception e) { Log.Error($"Permission request for {permission} failed: {e.Message}"); }
        }
        else if (mPermissionAskType == PermissionAskType.OneMoreAsk) NextStage();
    }

    /// <summary>
    /// The handlers ignore the permission name and take the cursor as the slot that was answered.
    /// This holds as long as one request is open at a time.
    /// </summary>
    private void OnGranted(string permission)
    {
        // Answers arrive later, when the page may already have been destroyed by a scene change.
        if (IsDestroyed) return;
        wantedPermissions_Count++;
        RequestPermission_Check();
    }

    private void OnDenied(string permission)
    {
        if (IsDestroyed) return;
        var index = wantedPermissions_Count;
        if (mPermissionAskType == PermissionAskType.OneMoreAsk && index < m_IsCheckOneAsk.Length)
        {
            // Example for slot 0 in OneMoreAsk: the first refusal sets the mark and asks again
            // with the cursor at 0; the second finds the mark, moves the cursor to 1 and goes on.
            // In Unlimite this block is skipped, so the same slot is asked for repeatedly.
            if (m_IsCheckOneAsk[index])
            {
                wantedPermissions_Count++;
                RequestPermission_Check();
                return;
            }
            m_IsCheckOneAsk[index] = true;
        }
        if (index < WantedPermissions.Length && WantedPermissions[index] is { Length: > 0 } wanted)
        {
            try { Engine.Android.RequestUserPermission(wanted); }
            catch (Exception e) { Log.Error($"Runtime permission request for {wanted} failed: {e.Message}"); }
        }
        RequestPermission_Check();
    }

    private void OnDeniedAndDontAskAgain(string permission)
    {
        if (IsDestroyed) return;
        // The cursor waits while this popup is open. The allow button leaves it in place for the
        // re-check after the settings visit, and the close button gives up on the slot and moves
        // to the next.
        Engine.Popups.Show(new Popup(DeniedForGoodTitle, DeniedForGoodMessage)
            .AddButton(AllowButton, () =>
            {
                on_PermissionSetting = false;
                PermissionSetting();
            })
            .AddButton(CloseButton, () =>
            {
                wantedPermissions_Count++;
                RequestPermission_Check();
            }));
    }

    public void WantedPermissionCheck()
    {
        if (AllWantedGranted())
        {
            Log.Info("모든 퍼미션 확인 완료..");
            NextStage();
        }
        else Log.Info("권한이 없습니다, 권한 승인을 해주세요");
    }

    /// <summary>Asks the plugin about every wanted permission (no early stop), passing over empty slots.</summary>
    private bool AllWantedGranted()
    {
        var all = true;
        foreach (var permission in WantedPermissions)
        {
            // An empty slot counts as granted, so a list made up of unknown types passes as
            // complete instead of blocking the page.
            if (string.IsNullOrEmpty(permission)) continue;
            if (!CheckPermissions(permission)) all = false;
        }
        return all;
    }

    public bool CheckPermissions(string permission)
    {
        try { return AndroidPermissionsManager.IsPermissionGranted(permission); }
        catch (Exception e)
        {
            // A failed query is reported as not granted, which makes the page ask rather than move
            // on without the permission.
            Log.Error($"Permission check of {permission} failed: {e.Message}");
            return false;
        }
    }

    /// <summary>Opens the system's app-details screen so a permission refused for good can be allowed there.</summary>
    public void PermissionSetting()
    {
        var bridge = Engine.Android;
        AndroidObject? activity = null, uri = null, intent = null;
        try
        {
            activity = bridge.GetStatic(IAndroidBridge.HostClass, "currentActivity")
                ?? throw new InvalidOperationException($"{IAndroidBridge.HostClass} has no current activity");
            var packageName = activity.Call("getPackageName") as string
                ?? throw new InvalidOperationException("the activity gave no package name");
            // Builds a URI with the scheme "package", the app's own package name and no fragment,
            // which tells Android whose details to open.
            uri = bridge.CallStatic("android.net.Uri", "fromParts", "package", packageName, null) as AndroidObject
                ?? throw new InvalidOperationException("android.net.Uri.fromParts gave no URI");
            intent = bridge.NewObject("android.content.Intent", "android.settings.APPLICATION_DETAILS_SETTINGS", uri);
            // Must be set before startActivity, because the focus is lost as the settings open and
            // OnApplicationFocus ignores that event without the flag.
            on_PermissionSetting = true;
            ReleaseIfNew(intent.Call("addCategory", "android.intent.category.DEFAULT"), intent);
            ReleaseIfNew(intent.Call("setFlags", FLAG_ACTIVITY_NEW_TASK), intent);
            activity.Call("startActivity", intent);
        }
        catch (Exception e)
        {
            Log.Error($"The app-details settings screen could not be opened: {e}");
        }
        finally
        {
            // Runs on failure too; handles that were never obtained are still null and are
            // skipped.
            intent?.Dispose();
            uri?.Dispose();
            activity?.Dispose();
        }
    }

    // The intent builders answer the intent itself; a bridge that hands back a fresh handle for it gets it released.
    private static void ReleaseIfNew(object? returned, AndroidObject intent)
    {
        // The identity test matters: disposing the intent's own handle here would leave
        // startActivity with a released object. Results that are null or not Android objects need
        // no release.
        if (returned is AndroidObject o && !ReferenceEquals(o, intent)) o.Dispose();
    }

    /// <summary>
    /// Has the same effect as the close button of the refusal popup: the current slot is given up
    /// and the next one is asked for.
    /// </summary>
    public void Close_Popup()
    {
        wantedPermissions_Count++;
        RequestPermission_Check();
    }

    public void NextStage() => Engine.Scenes.Load(1);
}
