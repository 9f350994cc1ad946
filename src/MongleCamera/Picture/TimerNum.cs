namespace MongleCamera.Picture;

/// <summary>The chosen countdown; the value is its length in seconds.</summary>
public enum TimerNum
{
    Sec0 = 0,
    Sec3 = 3,
    Sec7 = 7,
}
