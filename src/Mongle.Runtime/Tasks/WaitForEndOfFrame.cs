namespace Mongle.Runtime.Tasks;

/// <summary>Yielded by a task: resume after this frame's rendering.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
