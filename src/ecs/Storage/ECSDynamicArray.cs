namespace Korvel.Ecs;

// Growable array handing out references to its items. The indexer does not check against the count:
// callers keep to 0 .. numberOfItems - 1. A reference obtained before a growth points into the old array.
public sealed class ECSDynamicArray<T>
{
    public T[] items;
    public int numberOfItems;

    public ECSDynamicArray(int initSize)
    {
        if (initSize < 0)
            throw new ArgumentOutOfRangeException(nameof(initSize), initSize, "ECSDynamicArray size must not be negative.");
        items = new T[initSize];
    }

    public int Count => numberOfItems;

    public ref T this[int i] => ref items[i];

    public ref T Add()
    {
        if (numberOfItems >= items.Length)
            Grow();
        return ref items[numberOfItems++];
    }

    public int Add(in T value)
    {
        if (numberOfItems >= items.Length)
            Grow();
        items[numberOfItems] = value;
        return numberOfItems++;
    }

    // Drops the last item; the vacated slot is cleared so it keeps no references alive.
    public T Pop()
    {
        int last = --numberOfItems;
        T value = items[last];
        items[last] = default!;
        return value;
    }

    public void Clear() => numberOfItems = 0;

    /// <summary>Room for <paramref name="capacity"/> items without growing.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > items.Length)
            Array.Resize(ref items, capacity);
    }

    private void Grow()
    {
        // An empty array would double to nothing; start it at a small size instead.
        var grown = new T[Math.Max(4, items.Length * 2)];
        Array.Copy(items, grown, numberOfItems);
        items = grown;
    }
}
