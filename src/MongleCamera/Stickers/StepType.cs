namespace MongleCamera.Stickers;

/// <summary>The three menu steps; step numbers in the sticker code are these values.</summary>
public enum StepType
{
    step01 = 0,
    step02 = 1,
    step03 = 2,
}
