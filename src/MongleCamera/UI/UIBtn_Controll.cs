using System.Collections;
using Mongle.Runtime.Audio;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.Tasks;
using Mongle.Runtime.UI;
using MongleCamera.App;
using MongleCamera.Sound;

namespace MongleCamera.UI;

/// <summary>
/// The back and home buttons of the content scenes: the button sound, then, once it has played, the way
/// through the loading scene.
/// </summary>
public class UIBtn_Controll : Component
{
    public string btnSound = "BtnSnd";
    public AudioList? audioList;
    public Audio_Controller? audioCon;

    protected override void OnBegin()
    {
        btnSound = "BtnSnd";
        audioCon = Engine.FindWithTag("ObjectManager")?.GetComponent<Audio_Controller>();
        if (!audioCon.Exists() && !audioList.Exists())
            Log.Warning("UIBtn_Controll: no Audio_Controller on an object tagged \"ObjectManager\" and no clip table set");
        StartTask(nameof(InitSoundPlay), InitSoundPlay());
    }

    protected override void OnDestroy()
    {
        StopTask(nameof(NaSoundDelayCall));
        StopTask(nameof(InitSoundPlay));
    }

    /// <summary>Waits until the clip table is known (the sound controller finds it when it is created).</summary>
    public IEnumerator InitSoundPlay()
    {
        while (!audioList.Exists())
        {
            yield return WaitForEndOfFrame.Instance;
            if (!audioList.Exists() && audioCon.Exists()) audioList = audioCon.Audio_List;
        }
        yield return WaitForEndOfFrame.Instance;
    }

    public void BackBtnClickFn(Button backBtn) => Navigate(backBtn, () => BackReaction(backBtn));

    public void HomeBtnClickFn(Button homeBtn) => Navigate(homeBtn, () => HomeReaction(homeBtn));

    /// <summary>Chooses where back leads from the scene named <paramref name="sceneName"/>.</summary>
    public void BackSceneFindFn(string sceneName)
    {
        var parts = sceneName.Split('_');
        var last = parts[^1];
        Log.Debug("sssss: " + last);
        var app = DataManager.current;
        if (!app.Exists()) return;
        switch (last)
        {
            case "Contaner":
            case "Ani":
                app.nextSceneName = app.projectFolder + "_AR";
                break;
            case "AR":
                app.nextSceneName = app.projectFolder + "_Main";
                Log.Debug("nextSceneName: " + app.nextSceneName);
                break;
            default:
                // No way back from here; the button stays disabled.
                return;
        }
        app.GoToLoad(app.projectFolder + "_Loading");
    }

    /// <summary>args: [0] the delay in seconds (float), [1] the reaction (Action or none).</summary>
    public IEnumerator NaSoundDelayCall(object?[] args)
    {
        var seconds = args.Length > 0 && args[0] is float f ? f : 0f;
        var reaction = args.Length > 1 ? args[1] as Action : null;
        yield return new WaitForSeconds(seconds);
        reaction?.Invoke();
    }

    private void Navigate(Button button, Action reaction)
    {
        if (!button.Exists()) return;
        button.Interactable = false;
        StopTask(nameof(NaSoundDelayCall));
        AudioClip clip;
        try
        {
            if (!audioList.Exists()) throw new InvalidOperationException("the clip table is not known yet");
            clip = audioList.GetAudioClip(btnSound);
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException)
        {
            // A fault of the scene data: the press is abandoned, but the button is not left dead.
            Log.Error($"UIBtn_Controll on {Owner.Name}: {e.Message}; the press of {button.Owner.Name} is abandoned");
            button.Interactable = true;
            return;
        }
        AudioManager.Main.PlayNewSoundClip(clip, btnSound, 1f, false, false, null);
        StartTask(nameof(NaSoundDelayCall), NaSoundDelayCall([clip.Length, reaction]));
    }

    private void BackReaction(Button backBtn)
    {
        if (!DataManager.current.Exists())
        {
            if (backBtn.Exists()) backBtn.Interactable = true;
            return;
        }
        BackSceneFindFn(Engine.Scenes.ActiveScene?.Name ?? "");
    }

    private void HomeReaction(Button homeBtn)
    {
        Log.Debug("Go Main");
        var app = DataManager.current;
        if (!app.Exists())
        {
            if (homeBtn.Exists()) homeBtn.Interactable = true;
            return;
        }
        app.nextSceneName = app.projectFolder + "_Main";
        app.GoToLoad(app.projectFolder + "_Loading");
    }
}
