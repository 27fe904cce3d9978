using System.Collections;

namespace Korvel.Core;

/// <summary>A growable array that hands out references to its slots, so value records can be changed in
/// place without copies. Capacity only grows; slots beyond <see cref="numberOfItems"/> keep stale contents.</summary>
public sealed class DynamicArray<T> : IList<T>
{
    public T[] items;
    public int numberOfItems;

    public DynamicArray(int initSize)
    {
        if (initSize < 0)
            throw new ArgumentOutOfRangeException(nameof(initSize), initSize, "DynamicArray capacity must not be negative.");
        // A zero capacity could never double; start at one slot instead.
        items = new T[Math.Max(1, initSize)];
    }

    public int Capacity => items.Length;
    public int Count => numberOfItems;
    public bool IsReadOnly => false;

    /// <summary>Reference to slot <paramref name="i"/>; checked against the capacity only, not the count.</summary>
    public ref T this[int i] => ref items[i];

    T IList<T>.this[int index]
    {
        get => items[index];
        set => items[index] = value;
    }

    /// <summary>Reference to a new last slot. It still holds what it held before; callers overwrite it.
    /// Growing replaces the storage, so references taken earlier stop referring to this array.</summary>
    public ref T Add()
    {
        if (numberOfItems >= items.Length) Grow();
        numberOfItems++;
        return ref items[numberOfItems - 1];
    }

    public ref T Push() => ref Add();

    public void Add(T item) => Add() = item;

    public void Insert(int index, T item)
    {
        if ((uint)index > (uint)numberOfItems)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Insert index must be within 0..{numberOfItems}.");
        Add();
        Array.Copy(items, index, items, index + 1, numberOfItems - 1 - index);
        items[index] = item;
    }

    /// <summary>Removes item <paramref name="idx"/>, keeping the order of the rest. The vacated last slot is not cleared.</summary>
    public void RemoveAt(int idx)
    {
        // An index outside the used items would shrink the count and silently drop the last item.
        if ((uint)idx >= (uint)numberOfItems)
            throw new ArgumentOutOfRangeException(nameof(idx), idx, $"Remove index must be below the count {numberOfItems}.");
        numberOfItems--;
        Array.Copy(items, idx + 1, items, idx, numberOfItems - idx);
    }

    public int IndexOf(T item)
    {
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < numberOfItems; i++)
            if (comparer.Equals(items[i], item)) return i;
        return -1;
    }

    public bool Contains(T item) => IndexOf(item) != -1;

    public bool Remove(T item)
    {
        int idx = IndexOf(item);
        if (idx == -1) return false;
        RemoveAt(idx);
        return true;
    }

    /// <summary>Forgets the items; slots keep their contents for reuse.</summary>
    public void Clear() => numberOfItems = 0;

    public void CopyTo(T[] array, int arrayIndex) => Array.Copy(items, 0, array, arrayIndex, numberOfItems);

    public DynamicArrayEnumerator GetEnumerator() => new(this);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => $"DynamicArray[{numberOfItems}]";

    private void Grow()
    {
        var bigger = new T[Math.Max(1, items.Length * 2)];
        Array.Copy(items, bigger, items.Length);
        items = bigger;
    }

    /// <summary>Walks the used items in order; <c>foreach (ref var x in array)</c> edits them in place.</summary>
    public struct DynamicArrayEnumerator : IEnumerator<T>
    {
        public int currentIndex;
        public DynamicArray<T>? dynamicArray;

        public DynamicArrayEnumerator(DynamicArray<T> dynamicArray)
        {
            this.dynamicArray = dynamicArray;
            currentIndex = -1;
        }

        public bool MoveNext() => ++currentIndex < dynamicArray!.numberOfItems;

        public readonly ref T Current => ref dynamicArray!.items[currentIndex];
        readonly T IEnumerator<T>.Current => dynamicArray!.items[currentIndex];
        readonly object? IEnumerator.Current => dynamicArray!.items[currentIndex];

        public void Reset() => currentIndex = -1;

        public void Dispose()
        {
            currentIndex = -1;
            dynamicArray = null;
        }
    }
}
