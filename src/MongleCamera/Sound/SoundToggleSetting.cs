using Mongle.Runtime.Scenes;
using MongleCamera.App;

namespace MongleCamera.Sound;

/// <summary>The mute toggle: two buttons for on and off, the state kept by the app controller under "IsMute".</summary>
public class SoundToggleSetting : Component
{
    public SceneObject? muteBtn_On;
    public SceneObject? muteBtn_Off;
    public string btnSound = "BtnSnd";
    public AudioList? audioList;
    public bool isOn = true;

    protected override void OnBegin()
    {
        audioList = Engine.FindWithTag("AudioList")?.GetComponent<AudioList>();
        btnSound = "BtnSnd";
        var app = DataManager.current;
        isOn = !app.Exists() || !app.LoadIsMute_PP();
        SoundBtnOnOff();
    }

    public void SoundBtnOnOff()
    {
        muteBtn_On?.SetActive(isOn);
        muteBtn_Off?.SetActive(!isOn);
    }

    /// <summary>The toggle button's reaction: sound off silently, or back on with the button sound.</summary>
    public void SoundToggleChangedHandler()
    {
        var app = DataManager.current;
        var hasApp = app.Exists();
        if (isOn)
        {
            isOn = false;
            if (hasApp) app!.SaveIsMute_PP(true);
        }
        else
        {
            StopTask("Call_ToggleOn");
            isOn = true;
            if (hasApp) app!.SaveIsMute_PP(false);
            PlayButtonSound();
        }
        SoundBtnOnOff();
        Log.Info($"Sound: {(isOn ? "on" : "off")}{(hasApp ? "" : " (no app controller keeps it)")}");
    }

    private void PlayButtonSound()
    {
        if (audioList is null)
        {
            Log.Warning("SoundToggleSetting: no AudioList, so no button sound");
            return;
        }
        // A clip missing from the table abandons only the sound; the toggle itself has already switched.
        try { AudioManager.Main.PlayNewSoundClip(audioList.GetAudioClip(btnSound), btnSound, 1f, false, false, null); }
        catch (Exception e) when (e is KeyNotFoundException or ArgumentException) { Log.Error($"SoundToggleSetting: {e.Message}"); }
    }
}
