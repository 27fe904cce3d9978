namespace Pulleys.Engine;

/// <summary>A reused copy of a list, so per-frame passes can let callbacks change the original without allocating.</summary>
internal sealed class Snapshot<T>
{
    private readonly List<T> items = new();

    public List<T> Of(List<T> source)
    {
        items.Clear();
        items.AddRange(source);
        return items;
    }

    public void Clear() => items.Clear();
}
