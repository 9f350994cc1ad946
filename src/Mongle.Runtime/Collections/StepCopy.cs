namespace Mongle.Runtime.Collections;

/// <summary>
/// A reused copy of a list, taken before a loop whose calls may change the list. It keeps nothing past the items
/// of the last copy: something that left the list (and what its fields reach, often a whole old scene) is not
/// kept alive by the copy.
/// </summary>
internal sealed class StepCopy<T>(int capacity) where T : class
{
    private T[] _items = new T[capacity];
    private int _used;

    public ReadOnlySpan<T> Take(List<T> from)
    {
        var n = from.Count;
        if (_items.Length < n) _items = new T[n * 2];
        from.CopyTo(_items);
        if (_used > n) Array.Clear(_items, n, _used - n);
        _used = n;
        return _items.AsSpan(0, n);
    }
}
