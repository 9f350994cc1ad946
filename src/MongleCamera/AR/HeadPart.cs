namespace MongleCamera.AR;

/// <summary>The part of the head a prop is built to sit on.</summary>
public enum HeadPart
{
    Crown,
    Forehead,
    Eyes,
    Nose,
    Mouth,
    Ears,
}
