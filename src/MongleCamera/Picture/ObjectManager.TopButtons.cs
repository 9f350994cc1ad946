/*
 * Handles presses on the top row, mostly by handing the work to TouchSndFn, which runs it once the
 * touch clip has played; a newer sound in that time cancels it. The option panel toggles at once
 * and silently.
 */
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;

namespace MongleCamera.Picture;

/// <summary>The top row's buttons: back, flash, lens switch and the option panel.</summary>
public partial class ObjectManager
{
    /// <summary>The flash setting changes after the touch sound.</summary>
    public void OnClickFlashBtn() => TouchSndFn(() => arWebCamManager?.OnOffFlashLightClick());

    /// <summary>The lens switches after the touch sound.</summary>
    public void OnClickChangeCameraBtn() => TouchSndFn(() => arWebCamManager?.OnChangeCameraButtonClick());

    public void OnClickOptionBtn()
    {
        if (mOptionPanel is null) return;
        mOptionPanel.SetActive(!mOptionPanel.ActiveSelf);
    }

    /// <summary>
    /// With _bool false a press needs a selected object, whose button stays locked until
    /// BackReaction has run; with true it works without a selection and leaves the button alone.
    /// </summary>
    public void OnClickBackBtn(bool _bool)
    {
        var selected = Engine.UiEvents?.SelectedObject;
        var button = selected?.GetComponent<Selectable>();
        if (selected is not null && !_bool && button is not null) button.Interactable = false;
        else if (selected is null && !_bool) return;
        TouchSndFn(() => BackReaction(selected, _bool));
    }

    private void BackReaction(SceneObject? selected, bool _bool)
    {
        // Panels are read after the sound, not at the press. The save panel comes first, so one
        // press closes it and returns to the intro or step panel.
        if (SavePanel is { ActiveSelf: true })
        {
            SavePanel.SetActive(false);
            captureImage?.Owner.SetActive(false);
            DestroyFinalPicture();
            if (StatePanel == statePanel.Intro) IntroPanel?.SetActive(true);
            else StepPanel?.SetActive(true);
            mTimerChangeBtn?.SetActive(true);
            mChangeCamBtn?.SetActive(true);
        }
        else if (StepPanel is { ActiveSelf: true }) InitPanel();
        else return;
        if (!_bool && selected?.GetComponent<Selectable>() is { } b && !b.IsDestroyed) b.Interactable = true;
    }
}
