using System.Collections;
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
/// The camera scene's controller: it holds the scene's references and its life cycle, and hands the work to its
/// parts: the panels (<see cref="CameraPanels"/>), the top row (<see cref="TopButtons"/>), the countdown and capture
/// (<see cref="CaptureSequence"/>), the saving (<see cref="PictureSaving"/>), the sounds
/// (<see cref="SoundFollowUps"/>) and the unlock list (<see cref="UnlockList"/>). The parts run their tasks on this
/// component, so everything stops when the scene goes.
/// </summary>
public class ObjectManager : Singleton<ObjectManager>
{
    // ---- the scene's references, set by its recipe ----

    public Sprite?[] secSprite = [];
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
    public string filePath_Dir = "/mnt/sdcard/DCIM/Camera/몽글 카메라";

    /// <summary>The four-picture strip; when its switch is on the shutter hands the run to it.</summary>
    public FourCutRun? fourCut;

    /// <summary>The folded menus stand this far below their open place.</summary>
    public const float FoldedY = -390f;
    public const float FoldSeconds = 0.2f;

    public const int PictureWidth = 720;
    public const int PictureHeight = 1280;
    /// <summary>No side of the capture target grows past this, whatever the window's shape.</summary>
    public const int MaxTargetSide = 8192;

    public const string AlbumName = "몽글 카메라";
    public const string SavedMessage = "이미지가 저장되었습니다.";
    public const string NotSavedMessage = "이미지가 정상적으로 저장되지 않았습니다.";
    public const string PopupButtonLabel = "확인";
    /// <summary>How long the desktop's save notice stays when nothing closes it.</summary>
    public const double SavedPopupSeconds = 2;
    /// <summary>How long a phone's gallery may take to say whether it kept the picture.</summary>
    public const float GalleryAnswerSeconds = 10f;

    /// <summary>The task of a follow-up that lowers the input cover (the shutter's, the save's).</summary>
    public const string CoveredSoundDelayCall = nameof(CoveredSoundDelayCall);

    public const string OpenListKey = "OpenList";
    public const int StepCount = 3;
    public const int TabsPerStep = 11;

    // ---- the parts ----

    internal CameraPanels Panels { get; }
    internal TopButtons TopButtons { get; }
    internal CaptureSequence Capture { get; }
    internal PictureSaving Saving { get; }
    internal SoundFollowUps Sounds { get; }
    internal UnlockList Unlocks { get; }

    public ObjectManager()
    {
        Panels = new CameraPanels(this);
        TopButtons = new TopButtons(this);
        Capture = new CaptureSequence(this);
        Saving = new PictureSaving(this);
        Sounds = new SoundFollowUps(this);
        Unlocks = new UnlockList(this);
    }

    // ---- the parts' state, under the names callers know ----

    public bool isTimer { get => TopButtons.isTimer; set => TopButtons.isTimer = value; }
    public TimerNum timerNum { get => TopButtons.timerNum; set => TopButtons.timerNum = value; }
    public bool IsFold { get => Panels.IsFold; set => Panels.IsFold = value; }
    public statePanel StatePanel { get => Panels.StatePanel; set => Panels.StatePanel = value; }
    public bool nowCapturing { get => Capture.nowCapturing; set => Capture.nowCapturing = value; }
    /// <summary>
    /// A chosen countdown runs: from the shutter press, through the shutter sound, to its last number. A strip run's
    /// countdowns are countdowns too, to the end of the run: a second shutter press calls the run off.
    /// </summary>
    public bool CountingDown { get => Capture.CountingDown; internal set => Capture.CountingDown = value; }
    public bool isSaving { get => Saving.isSaving; set => Saving.isSaving = value; }
    public AudioList? audioList { get => Sounds.audioList; set => Sounds.audioList = value; }
    public Dictionary<string, string> soundNameDic { get => Sounds.soundNameDic; set => Sounds.soundNameDic = value; }
    public List<int[]> openList { get => Unlocks.openList; set => Unlocks.openList = value; }
    public List<int[]> lockList { get => Unlocks.lockList; set => Unlocks.lockList = value; }
    public List<int[]>? openListLoad { get => Unlocks.openListLoad; set => Unlocks.openListLoad = value; }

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
        Engine.Quitting += Saving.FinishSaveBeforeQuit;
    }

    protected override void OnBegin()
    {
        timerBtn_Img = timerBtn?.GetComponent<Image>();
        if (Engine.Platform == PlatformKind.Android) FolderCheck(filePath_Dir);
        else if (Engine.Platform == PlatformKind.IPhone) AskGalleryPermission();
        Saving.RemoveSaveLeftovers();
        Capture.WarmCapture();
    }

    protected override void OnEnable()
    {
        // OnDisable clears isInit, so the music and timer are set up once for each enabled spell.
        if (!isInit) InitPage();
    }

    protected override void OnDisable()
    {
        if (audioCon.Exists()) audioCon.SoundAllStop();
        StopTask(nameof(NaSoundDelayCall));
        StopTask(CoveredSoundDelayCall);
        Saving.DropPressedPicture();
        StopTask(nameof(InitSoundPlay));
        StopTask(nameof(RenderToTexture));
        StopTask(nameof(TakeScreenshotAndSave));
        StopTask(nameof(TimerCorutine));
        CancelAllCalls();
        isTimer = false;
        CountingDown = false;
        if (Owner.Scene is { } scene) Engine.Tweens.Cancel(scene);
        audioList = null;
        isInit = false;
    }

    protected override void OnDestroy()
    {
        Engine.Quitting -= Saving.FinishSaveBeforeQuit;
        SaveOpenList();
        Capture.ReleaseCaptureMemory();
    }

    /// <summary>
    /// The album folder of an Android phone: the shared storage root (the persistent data path cut before its
    /// first "Android") + "DCIM/Camera/몽글 카메라". A path without "Android" keeps the given folder.
    /// </summary>
    public static string AndroidAlbumFolder(string persistentDataPath, string fallback, Mongle.Runtime.Logging.Log? log = null)
    {
        // The cut keeps the slash before "Android", so none is added:
        // "/storage/emulated/0/Android/data/x/files" is cut at 20 and gives
        // "/storage/emulated/0/DCIM/Camera/몽글 카메라". The match is case-sensitive.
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
        // Set before the task starts, so a later OnEnable without a disable in between does not
        // start the music again.
        isInit = true;
        StartTask(nameof(InitSoundPlay), InitSoundPlay());
    }

    /// <summary>Destroys the captured picture and forgets it.</summary>
    public void DestroyFinalPicture()
    {
        // Runs before each capture, on back and after a save, so it must bear being called with no
        // picture left.
        texture2DFinal?.Dispose();
        texture2DFinal = null;
        // Otherwise the image would go on pointing at a disposed texture.
        if (captureImage is not null) captureImage.Texture = null;
    }

    // ---- the input cover ----

    public void ActiveCover() => m_Cover?.SetActive(true);
    /// <summary>
    /// The cover is a plain switch, not a count: one call lowers it however often it was raised.
    /// </summary>
    public void UnactiveCover() => m_Cover?.SetActive(false);
    public bool ReturnActiveCover() => m_Cover is { ActiveSelf: true };

    // ---- panels ----

    public void InitPanel() => Panels.InitPanel();
    public void ActiveStepPanel(int index) => Panels.ActiveStepPanel(index);
    public void Fold() => Panels.Fold();
    public void ActiveSavePanel() => Panels.ActiveSavePanel();
    public void OnClickBackBtn(bool _bool) => Panels.OnClickBackBtn(_bool);

    // ---- the top row ----

    public void OnClickTimerBtn() => TopButtons.OnClickTimerBtn();
    public void TimerTextViewDisable() => timerText?.Owner.SetActive(false);
    public void OnClickFlashBtn() => TopButtons.OnClickFlashBtn();
    public void OnClickChangeCameraBtn() => TopButtons.OnClickChangeCameraBtn();
    public void OnClickOptionBtn() => TopButtons.OnClickOptionBtn();
    public void Call_BT_Setting() => TopButtons.Call_BT_Setting();

    // ---- countdown and capture ----

    public void CaptureScreen() => Capture.CaptureScreen();
    public void CancelCountdown() => Capture.CancelCountdown();
    internal bool Covered() => Capture.Covered();
    internal IEnumerator CountdownSecond() => Capture.CountdownSecond();
    internal void ShowCountdown(int seconds) => Capture.ShowCountdown(seconds);
    public IEnumerator TimerCorutine(SceneObject? button) => Capture.TimerCorutine(button);
    public IEnumerator RenderToTexture(SceneObject? button) => Capture.RenderToTexture(button);
    internal long CameraFrames() => Capture.CameraFrames();
    internal Texture2D RenderCameras(int width, int height) => Capture.RenderCameras(width, height);
    public static int CaptureScale(int width, int height, int tw = PictureWidth, int th = PictureHeight) =>
        CaptureSequence.CaptureScale(width, height, tw, th);
    public Texture2D ResampleAndCrop(Texture2D source, int targetWidth, int targetHeight) =>
        CropResampler.ResampleAndCrop(source, targetWidth, targetHeight);

    // ---- saving ----

    public string DesktopAlbumFolder() => Saving.DesktopAlbumFolder();
    public void SaveImageToGallery() => Saving.SaveImageToGallery();
    public IEnumerator TakeScreenshotAndSave(object?[] args) => Saving.TakeScreenshotAndSave(args);
    public static string WhereSaved(string folder) => PictureSaving.WhereSaved(folder);

    // ---- sounds ----

    public void TouchSndFn(Action? action) => Sounds.TouchSndFn(action);
    public Sound.Sound? CallSndFn(string key, Action? action, float delay) => Sounds.CallSndFn(key, action, delay);
    public IEnumerator NaSoundDelayCall(object?[] args) => SoundFollowUps.NaSoundDelayCall(args);
    public IEnumerator InitSoundPlay() => Sounds.InitSoundPlay();

    // ---- the unlock list ----

    public void SaveOpenList() => Unlocks.SaveOpenList();
    public bool LoadOpenList() => Unlocks.LoadOpenList();

    public static int IntParseFast(string value) => DataManager.IntParseFast(value);
}
