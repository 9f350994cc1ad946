namespace Mongle.Runtime.Tasks;

/// <summary>Anything a task can wait for: it resumes in the first frame in which <see cref="IsDone"/> holds.</summary>
public interface IWaitCondition
{
    bool IsDone { get; }
}
