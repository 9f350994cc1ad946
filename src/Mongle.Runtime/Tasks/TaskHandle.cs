using System.Collections;
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.Tasks;

/// <summary>A running resumable task of one component. Yield it from another task to wait for its end.</summary>
public sealed class TaskHandle : IWaitCondition
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal long StampFrame;
    internal double WakeTime;

    internal TaskHandle(Component owner, string? name, IEnumerator routine)
    {
        Owner = owner;
        Name = name;
        Stack.Push(routine);
    }

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsFinished { get; internal set; }
    bool IWaitCondition.IsDone => IsFinished;
}
