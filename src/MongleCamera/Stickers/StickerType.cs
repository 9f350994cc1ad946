namespace MongleCamera.Stickers;

/// <summary>The kind of a catalogue record. <see cref="End"/> only closes the list; no record has it.</summary>
public enum StickerType
{
    AR = 0,
    Full = 1,
    ST = 2,
    End = 3,
}
