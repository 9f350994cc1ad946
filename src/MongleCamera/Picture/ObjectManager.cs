using Mongle.Runtime.Dialogs;
using Mongle.Runtime.Platform;
using Mongle.Runtime.Platform.Gallery;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using MongleCamera.App;
using MongleCamera.AR;
using MongleCamera.Sound;
using MongleCamera.Stickers;

namespace MongleCamera.Picture;

/// <summary>
/// The camera scene's controller: its intro, step and save panels, the fold of the step menus, the option panel,
/// the back button and the input cover. The unlock list, the sound helpers, the timer and capture, and saving
/// are its other parts.
/// </summary>
public partial class ObjectManager : Singleton<ObjectManager>
{
    public Sprite?[] secSprite = [];
    public bool isTimer;
    public TimerNum timerNum = TimerNum.Sec0;
    public Image? timerText;
    public Button? timerBtn;
    public Image? timerBtn_Img;
    public Sprite?[] timerSpr = [];
    public bool isInit;
    public RenderCamera? main_Camera;
    public RenderCamera? ar_Camera;
    public RenderCamera? m_ContentUI_Cam;
    public RawImage? captureImage;
    public Texture2D? texture2DFinal;
    public Popup? dialog;
    public bool isSaving;
    public bool nowCapturing;
    public AudioList? audioList;
    public Audio_Controller? audioCon;
    public AR_WebCam_Manager? arWebCamManager;
    public SceneObject? m_Cover;
    public SceneObject? IntroPanel;
    public SceneObject? StepPanel;
    public SceneObject? SavePanel;
    public SceneObject?[] Steps = [];
    public SubMenuContent?[] Steps_MovePanel = [];
    public Image?[] FoldBtnImages = [];
    public Sprite?[] FoldSprites = [];
    public SceneObject? mOptionPanel;
    public SceneObject? mBackBtn;
    public SceneObject? mOptionBtn;
    public SceneObject? mChangeCamBtn;
    public SceneObject? mTimerChangeBtn;
    public bool IsFold = true;
    public string filePath_Dir = "/mnt/sdcard/DCIM/Camera/몽글 카메라";
    public statePanel StatePanel = statePanel.Intro;

    /// <summary>The folded menus stand this far below their open place.</summary>
    public const float FoldedY = -390f;
    public const float FoldSeconds = 0.2f;

    public bool IsInit
    {
        get => isInit;
        set => isInit = value;
    }

    public Audio_Controller? AudioCon => audioCon;
    public AudioList? AudioList => audioList;

    // ---- life cycle ----

    protected override void OnCreate()
    {
        if (!LoadOpenList()) SaveOpenList();
        captureImage?.Owner.SetActive(false);
        InitPanel();
        audioCon = Engine.FindWithTag("ObjectManager")?.GetComponent<Audio_Controller>();
        if (audioCon is not null) audioCon.SoundNameDic = soundNameDic;
        else Log.Warning("ObjectManager: no Audio_Controller on the object tagged \"ObjectManager\"");
        timerText?.Owner.SetActive(false);
        if (Engine.Platform == PlatformKind.Android) filePath_Dir = AndroidAlbumFolder(Engine.Folders.Data, filePath_Dir, Log);
        Engine.Quitting += FinishSaveBeforeQuit;
    }

    protected override void OnBegin()
    {
        timerBtn_Img = timerBtn?.GetComponent<Image>();
        if (Engine.Platform == PlatformKind.Android) FolderCheck(filePath_Dir);
        else if (Engine.Platform == PlatformKind.IPhone) AskGalleryPermission();
        RemoveSaveLeftovers();
        WarmCapture();
    }

    protected override void OnEnable()
    {
        if (!isInit) InitPage();
    }

    protected override void OnDisable()
    {
        if (audioCon.Exists()) audioCon.SoundAllStop();
        StopTask(nameof(NaSoundDelayCall));
        StopTask(CoveredSoundDelayCall);
        StopTask(nameof(InitSoundPlay));
        StopTask("RenderToTexture");
        StopTask("TakeScreenshotAndSave");
        StopTask("TimerCorutine");
        CancelAllCalls();
        isTimer = false;
        CountingDown = false;
        if (Owner.Scene is { } scene) Engine.Tweens.Cancel(scene);
        audioList = null;
        isInit = false;
    }

    protected override void OnDestroy()
    {
        Engine.Quitting -= FinishSaveBeforeQuit;
        SaveOpenList();
        ReleaseCaptureMemory();
    }

    /// <summary>
    /// The album folder of an Android phone: the shared storage root (the persistent data path cut before its
    /// first "Android") + "DCIM/Camera/몽글 카메라". A path without "Android" keeps the given folder.
    /// </summary>
    public static string AndroidAlbumFolder(string persistentDataPath, string fallback, Mongle.Runtime.Logging.Log? log = null)
    {
        var cut = persistentDataPath.IndexOf("Android", StringComparison.Ordinal);
        if (cut < 0)
        {
            log?.Warning($"The data path {persistentDataPath} lies outside the shared storage; pictures go to {fallback}");
            return fallback;
        }
        return persistentDataPath[..cut] + "DCIM/Camera/몽글 카메라";
    }

    /// <summary>Creates the folder with its missing parents when it does not exist.</summary>
    public void FolderCheck(string folder)
    {
        Log.Debug($"Folder {folder} exists: {Directory.Exists(folder)}");
        try
        {
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Folder {folder} could not be made: {e.Message}");
        }
        Log.Debug($"Folder {folder} exists: {Directory.Exists(folder)}");
    }

    private void AskGalleryPermission()
    {
        var gallery = Engine.Gallery;
        Log.Info($"Gallery permission: {gallery.RequestPermission(writeOnly: true)}");
        switch (gallery.RequestPermission(writeOnly: true))
        {
            case GalleryPermission.Denied:
                gallery.RequestPermission(writeOnly: true);
                break;
            case GalleryPermission.ShouldAsk:
                if (gallery.CanOpenSettings) gallery.OpenSettings();
                break;
        }
    }

    public void InitPage()
    {
        timerText?.Owner.SetActive(false);
        isInit = true;
        StartTask(nameof(InitSoundPlay), InitSoundPlay());
    }

    // ---- panels ----

    public void InitPanel()
    {
        if (IntroPanel is not null && !IntroPanel.ActiveSelf)
        {
            IntroPanel.SetActive(true);
            mBackBtn?.SetActive(false);
        }
        if (StepPanel is { ActiveSelf: true }) StepPanel.SetActive(false);
        else mBackBtn?.SetActive(true);
        if (SavePanel is { ActiveSelf: true }) SavePanel.SetActive(false);
        foreach (var step in Steps)
            if (step is not null) step.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        SetFoldPictures(0);
        IsFold = true;
        StatePanel = statePanel.Intro;
    }

    public void ActiveStepPanel(int index)
    {
        Log.Debug("index : " + index);
        TouchSndFn(null);
        if (IntroPanel is { ActiveSelf: true })
        {
            IntroPanel.SetActive(false);
            mBackBtn?.SetActive(false);
        }
        if (StepPanel is { ActiveSelf: false })
        {
            StepPanel.SetActive(true);
            mBackBtn?.SetActive(true);
        }
        if (SavePanel is { ActiveSelf: true })
        {
            IntroPanel?.SetActive(false);
            mBackBtn?.SetActive(true);
        }
        for (var i = 0; i < Steps.Length; i++)
        {
            var step = Steps[i];
            if (step is null) continue;
            if (i != index)
            {
                step.SetActive(false);
                continue;
            }
            step.SetActive(true);
            var content = i < Steps_MovePanel.Length ? Steps_MovePanel[i] : null;
            if (content is null || content.subMenu_Categorie_List.Count == 0) continue;
            var first = content.subMenu_Categorie_List[0];
            if (first.m_toggle is not null) first.m_toggle.IsOn = true;
            if (first.Transform.Parent is { } row)
                row.LocalPosition = row.LocalPosition with { X = 0 };
        }
        StatePanel = statePanel.Step;
    }

    public void Fold()
    {
        var to = IsFold ? FoldedY : 0f;
        var picture = IsFold ? 1 : 0;
        foreach (var step in Steps)
            if (step is not null)
                Engine.Tweens.MoveLocalY(step.Transform, to, FoldSeconds).SetOnComplete(() => SetFoldPictures(picture));
        IsFold = !IsFold;
    }

    private void SetFoldPictures(int index)
    {
        var sprite = index < FoldSprites.Length ? FoldSprites[index] : null;
        foreach (var image in FoldBtnImages)
            if (image is not null) image.Sprite = sprite;
    }

    public void ActiveSavePanel()
    {
        if (IntroPanel is { ActiveSelf: true }) IntroPanel.SetActive(false);
        if (StepPanel is { ActiveSelf: true }) StepPanel.SetActive(false);
        if (SavePanel is { ActiveSelf: false }) SavePanel.SetActive(true);
        mBackBtn?.SetActive(true);
        mTimerChangeBtn?.SetActive(false);
        mOptionPanel?.SetActive(false);
        mChangeCamBtn?.SetActive(false);
    }

    /// <summary>Destroys the captured picture and forgets it.</summary>
    public void DestroyFinalPicture()
    {
        texture2DFinal?.Dispose();
        texture2DFinal = null;
        if (captureImage is not null) captureImage.Texture = null;
    }

    // ---- the input cover ----

    public void ActiveCover() => m_Cover?.SetActive(true);
    public void UnactiveCover() => m_Cover?.SetActive(false);
    public bool ReturnActiveCover() => m_Cover is { ActiveSelf: true };

    // ---- the Bluetooth settings ----

    public void Call_BT_Setting()
    {
        if (Engine.Platform == PlatformKind.Desktop)
        {
            if (BluetoothSettings.OpenOnDesktop(Engine.Programs, Log) is not { } started)
            {
                Engine.Popups.Toast(BluetoothSettings.NoProgramToast);
                return;
            }
            StartTask("WatchBluetoothSettings", ProgramWatch.Watch(Engine, started.Run, (ok, code) =>
            {
                if (ok) Log.Info($"Bluetooth settings opened with {started.Program}");
                else
                {
                    Log.Warning($"Bluetooth settings: {started.Program} ended at once with exit code {code}");
                    Engine.Popups.Toast(BluetoothSettings.NoProgramToast);
                }
            }));
            return;
        }
        if (Engine.Platform != PlatformKind.Android) return;
        AndroidActivity.Call(Engine.Android, Log, "startActivity", "android.settings.BLUETOOTH_SETTINGS", null, nameof(Call_BT_Setting));
    }

    public static int IntParseFast(string value) => DataManager.IntParseFast(value);
}
