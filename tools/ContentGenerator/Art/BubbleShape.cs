namespace ContentGenerator.Art;

/// <summary>Outline of a speech-bubble sticker.</summary>
public enum BubbleShape
{
    Round,
    Oval,
    Cloud,
    Burst,
}
