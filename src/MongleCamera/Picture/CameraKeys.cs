using System.Numerics;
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
/// are the button's own; none acts while a question (a popup or the quit question; Esc is the app's back key)
/// is open. Keys and taps that come while the scene is busy (the input cover up: a panel moving, a picture being
/// taken or saved) are kept in order and acted on one a frame once it settles, so a quick child loses none and
/// none counts twice; a kept one closes a notice that has come up meanwhile. During a countdown the shutter
/// (Space, Enter, or a tap where it is) calls the countdown off instead.
/// </summary>
public sealed class CameraKeys : Component
{
    public ObjectManager? om;

    public const string HelpTitle = "키보드";
    public const string HelpText =
        "스페이스: 사진 찍기\nEnter: 찍기 · 저장\nS: 저장\nT: 타이머\nC: 카메라 바꾸기\nM: 소리 끄기 · 켜기\n1 · 2 · 3: 얼굴 · 프레임 · 스티커\n4: 네컷\nDelete: 스티커 지우기\nTab · 화살표: 버튼 고르기\nF11: 전체 화면\nEsc: 뒤로";
    /// <summary>
    /// More kept presses than this is a hand lying on the keyboard, not a child taking pictures: the rest go. Ten
    /// quick rounds of three keys, pressed faster than pictures can be saved, stay well inside it.
    /// </summary>
    public const int BacklogLimit = 32;

    private static readonly Key[] ActionKeys =
        [Key.F1, Key.Question, Key.Space, Key.Enter, Key.S, Key.T, Key.C, Key.M, Key.Delete, Key.Backspace, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];

    /// <summary>A kept key, or a kept tap at a screen point when the key is null.</summary>
    private readonly Queue<(Key? Key, Vector2 Tap)> _backlog = new();

    /// <summary>Presses kept for later.</summary>
    public int Backlog => _backlog.Count;

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (om is null || AppState.Of(Engine).isBack) return;
        var keys = ActionKeys.Where(input.IsKeyDown).ToList();
        if (Engine.Popups.Top is { } popup)
        {
            // The popup took this frame's own presses; a kept one answers only a notice, never a question.
            if (popup.ClosesAfter is not null && _backlog.TryDequeue(out _)) popup.Press(0);
            return;
        }
        if (om.CountingDown)
        {
            if (keys.Contains(Key.Space) || keys.Contains(Key.Enter) || (input.PointerDown && OnShutter(input.PointerPosition)))
                om.CancelCountdown();
            return;
        }
        if (Busy())
        {
            foreach (var k in keys) Keep((k, default));
            // Only a tap that the cover took is kept: one that reached a control has been acted on already.
            if (input.PointerDown && om.ReturnActiveCover()) Keep((null, input.PointerPosition));
            return;
        }
        if (_backlog.Count > 0)
        {
            foreach (var k in keys) Keep((k, default));
            var (key, tap) = _backlog.Dequeue();
            if (key is { } kept) Act(kept);
            else TapAt(tap);
            return;
        }
        foreach (var k in keys)
        {
            // A key of this frame that opened a question took the rest of the frame's keys; one that made the
            // scene busy (Space raised the cover) leaves them kept for when it settles.
            if (Engine.Popups.Top is not null) break;
            if (Busy()) Keep((k, default));
            else Act(k);
        }
    }

    /// <summary>
    /// The scene cannot take a press now: the cover is up, or the save panel waits to close after its picture was
    /// saved (a press then would save nothing).
    /// </summary>
    private bool Busy() =>
        om!.ReturnActiveCover() || om.isSaving || om.SavePanel is { ActiveInHierarchy: true } && om.texture2DFinal is null;

    private void Keep((Key? Key, Vector2 Tap) press)
    {
        if (_backlog.Count < BacklogLimit) _backlog.Enqueue(press);
    }

    /// <summary>What a key does once the scene can take it.</summary>
    private void Act(Key key)
    {
        var saving = om!.SavePanel is { ActiveInHierarchy: true };
        switch (key)
        {
            case Key.F1 or Key.Question: ShowHelp(); break;
            case Key.Space or Key.Enter or Key.S:
                if (saving) Press(Shown(om.SavePanel, "SaveBtn"));
                else if (key != Key.S && !om.nowCapturing) Press(Shutter());
                break;
            case Key.T: Press(Shown(om.mTimerChangeBtn)); break;
            case Key.C: Press(Shown(om.mChangeCamBtn)); break;
            case Key.M: Press(MuteButton()); break;
            case Key.Delete or Key.Backspace: Press(SelectedStickerDelete()); break;
            case Key.Digit1 or Key.Digit2 or Key.Digit3:
                if (!saving) Press(Child(om.IntroPanel, $"StepBtn{key - Key.Digit1}"));
                break;
            case Key.Digit4:
                if (!saving) Press(Shown(om.IntroPanel, "FourCutBtn"));
                break;
        }
    }

    /// <summary>A kept tap, given to the control now under its point as a tap there would be.</summary>
    private void TapAt(Vector2 screen)
    {
        var hits = Engine.UiEvents?.RaycastAll(screen);
        if (hits is not { Count: > 0 }) return;
        var control = hits[0].Object.GetComponentInParent<Selectable>();
        if (control is not IPointerClickHandler click || !control.IsInteractable()) return;
        Engine.UiEvents!.SetSelected(control.Owner);
        click.OnPointerClick(PointerEventData.TapOn(control.Owner, screen));
    }

    /// <summary>Whether a screen point lies on the shutter that started the countdown (under the cover).</summary>
    private bool OnShutter(Vector2 screen)
    {
        if (Shutter() is not { } shutter || Engine.UiEvents is not { } events) return false;
        var hits = events.RaycastAll(screen);
        return hits.Any(h => h.Object == shutter.Owner || h.Object.Transform.IsChildOf(shutter.Transform));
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
