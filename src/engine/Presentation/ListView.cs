using System.Collections;

namespace Pulleys.Engine;

/// <summary>A read-only view of an engine list. <c>foreach</c> over it uses the list's struct enumerator, so the
/// back end can walk renderers and canvases every frame without allocating.</summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> list;

    internal ListView(List<T> list) => this.list = list;

    public int Count => list.Count;
    public T this[int index] => list[index];
    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
