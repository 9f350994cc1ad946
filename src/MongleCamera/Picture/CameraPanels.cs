/*
 * Switches the picture scene between its panels by turning objects held by ObjectManager on and
 * off; the only state kept here is the fold flag and the last panel that was not the save panel.
 * ActiveStepPanel and InitPanel set that panel, ActiveSavePanel leaves it alone, and BackReaction
 * reads it to decide what reappears when the save panel closes. A back press goes through
 * OnClickBackBtn, which hands BackReaction to the touch sound as its callback.
 */
using System.Numerics;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;

namespace MongleCamera.Picture;

/// <summary>
/// The camera scene's panels: intro, steps and save, the fold of the step menus, and the back button that walks
/// back through them.
/// </summary>
internal sealed class CameraPanels(ObjectManager om)
{
    /// <summary>
    /// True while the menus stand open at Y 0, so it tells what the next Fold call does, not that
    /// they are folded now.
    /// </summary>
    public bool IsFold = true;
    public statePanel StatePanel = statePanel.Intro;

    public void InitPanel()
    {
        if (om.IntroPanel is { ActiveSelf: false } intro)
        {
            intro.SetActive(true);
            om.mBackBtn?.SetActive(false);
        }
        if (om.StepPanel is { ActiveSelf: true } steps) steps.SetActive(false);
        else om.mBackBtn?.SetActive(true);
        if (om.SavePanel is { ActiveSelf: true } save) save.SetActive(false);
        // Puts the menus at their open height without a tween; the picture and IsFold below must
        // match that position.
        foreach (var step in om.Steps)
            if (step is not null) step.Transform.LocalPosition = Vector3.Zero;
        SetFoldPictures(0);
        IsFold = true;
        StatePanel = statePanel.Intro;
    }

    public void ActiveStepPanel(int index)
    {
        om.Log.Debug("index : " + index);
        om.TouchSndFn(null);
        if (om.IntroPanel is { ActiveSelf: true } intro)
        {
            intro.SetActive(false);
            om.mBackBtn?.SetActive(false);
        }
        if (om.StepPanel is { ActiveSelf: false } steps)
        {
            steps.SetActive(true);
            om.mBackBtn?.SetActive(true);
        }
        if (om.SavePanel is { ActiveSelf: true })
        {
            om.IntroPanel?.SetActive(false);
            om.mBackBtn?.SetActive(true);
        }
        // An index that matches no step leaves them all hidden.
        for (var i = 0; i < om.Steps.Length; i++)
        {
            var step = om.Steps[i];
            if (step is null) continue;
            if (i != index)
            {
                step.SetActive(false);
                continue;
            }
            step.SetActive(true);
            // Steps_MovePanel may be shorter than Steps; a step without an entry opens with its
            // categories as they were.
            var content = i < om.Steps_MovePanel.Length ? om.Steps_MovePanel[i] : null;
            if (content is null || content.subMenu_Categorie_List.Count == 0) continue;
            var first = content.subMenu_Categorie_List[0];
            if (first.m_toggle is not null) first.m_toggle.IsOn = true;
            // Scrolls the category row back to its start, keeping its Y and Z.
            if (first.Transform.Parent is { } row)
                row.LocalPosition = row.LocalPosition with { X = 0 };
        }
        StatePanel = statePanel.Step;
    }

    /// <summary>
    /// From open, the menus move to FoldedY and picture 1 is set as each tween ends; the next call
    /// moves them to 0 with picture 0. IsFold flips at once, so a call during the move already
    /// heads the other way.
    /// </summary>
    public void Fold()
    {
        var to = IsFold ? ObjectManager.FoldedY : 0f;
        var picture = IsFold ? 1 : 0;
        foreach (var step in om.Steps)
            if (step is not null)
                om.Engine.Tweens.MoveLocalY(step.Transform, to, ObjectManager.FoldSeconds).SetOnComplete(() => SetFoldPictures(picture));
        IsFold = !IsFold;
    }

    private void SetFoldPictures(int index)
    {
        // An index past the sprites clears the images.
        var sprite = index < om.FoldSprites.Length ? om.FoldSprites[index] : null;
        foreach (var image in om.FoldBtnImages)
            if (image is not null) image.Sprite = sprite;
    }

    public void ActiveSavePanel()
    {
        if (om.IntroPanel is { ActiveSelf: true } intro) intro.SetActive(false);
        if (om.StepPanel is { ActiveSelf: true } steps) steps.SetActive(false);
        if (om.SavePanel is { ActiveSelf: false } save) save.SetActive(true);
        om.mBackBtn?.SetActive(true);
        om.mTimerChangeBtn?.SetActive(false);
        om.mOptionPanel?.SetActive(false);
        om.mChangeCamBtn?.SetActive(false);
    }

    public void OnClickBackBtn(bool _bool)
    {
        var selected = om.Engine.UiEvents?.SelectedObject;
        var button = selected?.GetComponent<Selectable>();
        // Without _bool, the pressed button is disabled until BackReaction has run, so a second
        // click cannot queue another step back; with no selection the call is dropped.
        if (selected is not null && !_bool && button is not null) button.Interactable = false;
        else if (selected is null && !_bool) return;
        om.TouchSndFn(() => BackReaction(selected, _bool));
    }

    private void BackReaction(SceneObject? selected, bool _bool)
    {
        if (om.SavePanel is { ActiveSelf: true } save)
        {
            save.SetActive(false);
            // The image is hidden before the picture it shows is destroyed.
            om.captureImage?.Owner.SetActive(false);
            om.DestroyFinalPicture();
            if (StatePanel == statePanel.Intro) om.IntroPanel?.SetActive(true);
            else om.StepPanel?.SetActive(true);
            om.mTimerChangeBtn?.SetActive(true);
            om.mChangeCamBtn?.SetActive(true);
        }
        else if (om.StepPanel is { ActiveSelf: true }) InitPanel();
        else return;
        // The button may have been destroyed before the callback ran.
        if (!_bool && selected?.GetComponent<Selectable>() is { } b && !b.IsDestroyed) b.Interactable = true;
    }
}
