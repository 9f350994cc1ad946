using Mongle.Runtime.Dialogs;
using Mongle.Runtime.Input;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using MongleCamera.App;
using MongleCamera.Sound;
using MongleCamera.Stickers;

namespace MongleCamera.Picture;

/// <summary>
/// The camera scene's keys. Each presses the button it stands for, so the selected-object rules and the sounds
/// are the button's own; none acts while the input cover is up or a popup or the quit question is open (Esc is
/// the app's back key).
/// </summary>
public sealed class CameraKeys : Component
{
    public ObjectManager? om;

    public const string HelpTitle = "키보드";
    public const string HelpText =
        "스페이스: 사진 찍기\nEnter: 찍기 · 저장\nS: 저장\nT: 타이머\nC: 카메라 바꾸기\nM: 소리 끄기 · 켜기\n1 · 2 · 3: 얼굴 · 프레임 · 스티커\nDelete: 스티커 지우기\nTab · 화살표: 버튼 고르기\nF11: 전체 화면\nEsc: 뒤로";

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (om is null || Engine.Popups.Top is not null || DataManager.isBack || om.ReturnActiveCover()) return;
        if (input.IsKeyDown(Key.F1) || input.IsKeyDown(Key.Question))
        {
            ShowHelp();
            return;
        }
        var saving = om.SavePanel is { ActiveInHierarchy: true };
        if (input.IsKeyDown(Key.Space) || input.IsKeyDown(Key.Enter) || (saving && input.IsKeyDown(Key.S)))
        {
            if (saving) Press(Shown(om.SavePanel, "SaveBtn"));
            else if (!om.nowCapturing) Press(Shutter());
        }
        if (input.IsKeyDown(Key.T)) Press(Shown(om.mTimerChangeBtn));
        if (input.IsKeyDown(Key.C)) Press(Shown(om.mChangeCamBtn));
        if (input.IsKeyDown(Key.M)) Press(MuteButton());
        if (input.IsKeyDown(Key.Delete) || input.IsKeyDown(Key.Backspace)) Press(SelectedStickerDelete());
        Key[] steps = [Key.Digit1, Key.Digit2, Key.Digit3];
        for (var i = 0; i < steps.Length; i++)
            if (input.IsKeyDown(steps[i]) && !saving) Press(Child(om.IntroPanel, $"StepBtn{i}"));
    }

    /// <summary>A small card of the keys; Enter, Esc or its button closes it.</summary>
    public void ShowHelp() => Engine.Popups.Show(new Popup(HelpTitle, HelpText).AddButton("닫기", null).SetDismiss(() => { }));

    private void Press(Button? button)
    {
        if (button is null || !button.IsInteractable()) return;
        Engine.UiEvents?.SetSelected(button.Owner);
        button.Press();
    }

    /// <summary>The shutter of the panel on show: the intro's, or the open step menu's.</summary>
    private Button? Shutter()
    {
        if (om!.IntroPanel is { ActiveInHierarchy: true }) return Shown(om.IntroPanel, "ShutterBtn");
        foreach (var step in om.Steps)
            if (step is { ActiveInHierarchy: true }) return Shown(step, "Menu/ShutterBtn");
        return null;
    }

    /// <summary>The delete button on the frame of the selected sticker: the placed one whose frame shows.</summary>
    private Button? SelectedStickerDelete()
    {
        var stickers = Engine.FindFirst<StickerManager>()?.mStickerList;
        var selected = stickers?.LastOrDefault(s => s.Owner.ActiveInHierarchy && s.m_DeleteBtn is { ActiveSelf: true });
        return selected?.m_DeleteBtn?.GetComponent<Button>();
    }

    private SoundToggleSetting? Mute() => om!.mOptionPanel?.Transform.Find("SoundToggle")?.Owner.GetComponent<SoundToggleSetting>();

    /// <summary>The sound switch's button that shows now, whether or not the option panel is open.</summary>
    private Button? MuteButton()
    {
        var setting = Mute();
        var shown = setting?.isOn == true ? setting.muteBtn_On : setting?.muteBtn_Off;
        return shown?.GetComponent<Button>();
    }

    private static Button? Child(SceneObject? parent, string path) => parent?.Transform.Find(path)?.Owner.GetComponent<Button>();

    private static Button? Shown(SceneObject? parent, string path)
    {
        var b = Child(parent, path);
        return b is { IsActiveAndEnabled: true } ? b : null;
    }

    private static Button? Shown(SceneObject? obj) => obj is { ActiveInHierarchy: true } ? obj.GetComponent<Button>() : null;
}
