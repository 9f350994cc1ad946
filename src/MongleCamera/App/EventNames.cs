namespace MongleCamera.App;

/// <summary>The names of the events on the scene's bus (<see cref="EventManager"/>).</summary>
public static class EventNames
{
    /// <summary>Every placed sticker drops its edit frame (the parameter names one to keep, or is empty).</summary>
    public const string Off = "ev_Off";
    /// <summary>A menu item was chosen (the parameter is its "step_index" value).</summary>
    public const string SelectSticker = "ev_SelectSticker";
    /// <summary>A tab of the step menu was chosen: the other tabs close their sub-menus.</summary>
    public const string DisableSubMenu = "ev_DisableSubMenu";
}
