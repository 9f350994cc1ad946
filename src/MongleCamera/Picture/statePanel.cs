namespace MongleCamera.Picture;

/// <summary>The panel that the save panel returns to.</summary>
public enum statePanel
{
    Intro = 0,
    Step = 1,
}
