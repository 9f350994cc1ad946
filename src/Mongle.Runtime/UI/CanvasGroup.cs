/*
 * Holds settings that CanvasWalker combines on its way down the tree: opacities multiply, and one
 * group that does not block switches off blocking for its subtree.
 */
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.UI;

/// <summary>Opacity and interaction for a whole subtree of the interface.</summary>
public sealed class CanvasGroup : Component
{
    private bool _blocksRaycasts = true;

    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            // Setting the same value again leaves the engine's change counter alone.
            if (_blocksRaycasts == value) return;
            _blocksRaycasts = value;
            Engine.SceneChanges++;
        }
    }
}
