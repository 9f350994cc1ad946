namespace Mongle.Runtime.Rendering;

/// <summary>
/// How much work (counted in steps of the algorithm that spends it) a caller allows over several calls, such as
/// the triangulation of every outline of one prop.
/// </summary>
public sealed class WorkBudget(long steps)
{
    public long Total { get; } = steps;
    public long Left { get; private set; } = steps;
    public bool Exhausted => Left < 0;

    public void Spend(long steps) => Left -= steps;
}
