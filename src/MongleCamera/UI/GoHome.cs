/*
 * Plays the button clip and leaves for the menu when the clip reports its end or a timer runs out,
 * whichever comes first. OnBegin finds the clip table that BackBtnFn needs; BackBtnFn starts the
 * timer and the sound, and both lead to GoToMenu. That method stores the menu's name in the app
 * controller before it loads the loading scene, and _gone keeps it from navigating twice.
 */
using System.Collections;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.Tasks;
using MongleCamera.App;
using MongleCamera.Sound;

namespace MongleCamera.UI;

/// <summary>The menu-return button: the "btn" sound, then "Menu_Scene" through "Loading_Scene".</summary>
public class GoHome : Component
{
    public AudioList? g_audioList;

    public const string MenuSceneName = "Menu_Scene";
    public const string LoadingSceneName = "Loading_Scene";
    private const string ClipName = "btn";
    private bool _gone;

    protected override void OnBegin()
    {
        g_audioList = Engine.FindWithTag("AudioList")?.GetComponent<AudioList>();
        if (!g_audioList.Exists()) Log.Warning($"GoHome on {Owner.Name}: no clip table (object tagged \"AudioList\") in the scene");
    }

    public void BackBtnFn()
    {
        // Runs before the checks, so even an abandoned press cancels the timer of an earlier one.
        StopTask(nameof(NextSceneCorutine));
        if (!g_audioList.Exists())
        {
            Log.Error($"GoHome on {Owner.Name}: no clip table, so the press is abandoned");
            return;
        }
        Mongle.Runtime.Audio.AudioClip clip;
        try { clip = g_audioList.GetAudioClip(ClipName); }
        catch (KeyNotFoundException e)
        {
            Log.Error($"GoHome on {Owner.Name}: {e.Message}; the press is abandoned");
            return;
        }
        // The timer outlasts the clip by half a second, so it acts only as a backup: a 0.3 s clip
        // gives 0.8 s.
        StartTask(nameof(NextSceneCorutine), NextSceneCorutine(clip.Length + 0.5f));
        AudioManager.Main.PlayNewSoundClip(clip, ClipName, 1f, false, false, _ => GoToMenu());
    }

    /// <summary>The fallback in case the sound's completion never comes.</summary>
    public IEnumerator NextSceneCorutine(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        GoToMenu();
    }

    private void GoToMenu()
    {
        // The sound's completion and the fallback wait can both arrive; the first one navigates.
        if (_gone || IsDestroyed) return;
        StopTask(nameof(NextSceneCorutine));
        var app = DataManager.current;
        if (!app.Exists())
        {
            Log.Warning("GoHome: no app controller to take the menu scene's name; staying");
            return;
        }
        // Set only once the controller is found, so a press that ended in staying can be repeated.
        _gone = true;
        app.nextSceneName = MenuSceneName;
        Engine.Scenes.Load(LoadingSceneName);
    }
}
