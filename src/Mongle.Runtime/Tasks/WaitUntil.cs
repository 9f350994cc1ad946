namespace Mongle.Runtime.Tasks;

/// <summary>Yielded by a task: resume in the first frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWaitCondition
{
    public bool IsDone => condition();
}
