/*
 * Pins down what callers of the growable array can rely on: doubling growth, writable references
 * into its slots, bounds checks against the item count rather than the capacity, and reuse without
 * allocation. Of fills an array from a small starting capacity, and Items reads back only the used
 * slots by enumerating. Tests that care about leftovers look at the raw storage or search for a
 * removed value.
 */
using Korvel.Core;

namespace Tests.Core;

public class DynamicArrayTests
{
    /// <summary>
    /// Starts at capacity 2, so three values force one growth to 4 and leave one slot unused.
    /// </summary>
    private static DynamicArray<string> Of(params string[] values)
    {
        var a = new DynamicArray<string>(2);
        foreach (var v in values) a.Add(v);
        return a;
    }

    private static string[] Items<T>(DynamicArray<T> a) => a.Select(x => x?.ToString() ?? "null").ToArray();

    [Fact]
    public void GrowthDoublesAndLeavesOldReferencesBehind()
    {
        var a = new DynamicArray<int>(2);
        // Add without an argument returns a reference to the new slot, which the caller fills by
        // assigning to it.
        ref int first = ref a.Add();
        first = 1;
        a.Add() = 2;
        Assert.Equal(2, a.Capacity);

        a.Add() = 3;
        Assert.Equal(4, a.Capacity);
        // A reference taken before a growth must not be used afterwards, because writes through it
        // no longer reach the array.
        first = 99; // still points into the old storage
        Assert.Equal(1, a[0]);
        Assert.Equal(new[] { "1", "2", "3" }, Items(a));
    }

    [Fact]
    public void ReferencesEditSlotsInPlace()
    {
        var a = new DynamicArray<(int x, int y)>(4);
        a.Add() = (1, 1);
        a.Push() = (2, 2);
        a[1].y = 7;
        // Iterating by reference writes to the slots themselves; iterating by value would change
        // copies and leave x at 1 and 2.
        foreach (ref var item in a) item.x *= 10;
        Assert.Equal((10, 1), a[0]);
        Assert.Equal((20, 7), a[1]);
    }

    [Fact]
    public void ZeroCapacityStillGrows()
    {
        var a = new DynamicArray<int>(0);
        // Doubling zero gives zero, so growth from an empty storage needs a minimum size.
        a.Add(5);
        a.Add(6);
        Assert.Equal(new[] { "5", "6" }, Items(a));
    }

    [Fact]
    public void NegativeCapacityIsRejected()
        => Assert.Throws<ArgumentOutOfRangeException>(() => new DynamicArray<int>(-1));

    [Theory]
    [InlineData(0, "b,c")]
    [InlineData(1, "a,c")]
    [InlineData(2, "a,b")]
    public void RemoveAtKeepsOrderAndLeavesTheVacatedSlot(int index, string expected)
    {
        var a = Of("a", "b", "c");
        a.RemoveAt(index);
        Assert.Equal(2, a.Count);
        Assert.Equal(expected, string.Join(",", Items(a)));
        // Later items move down but the last slot is not cleared: removing index 0 leaves b, c, c
        // in storage. A removed object can thus stay referenced until its slot is overwritten.
        Assert.Equal("c", a.items[2]);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(4)] // inside the capacity but past the items
    public void RemoveAtOutsideTheItemsThrowsAndKeepsThem(int index)
    {
        var a = Of("a", "b", "c");
        Assert.Throws<ArgumentOutOfRangeException>(() => a.RemoveAt(index));
        Assert.Equal(new[] { "a", "b", "c" }, Items(a));
    }

    /// <summary>
    /// An index equal to the count is valid and appends, as the last case shows.
    /// </summary>
    [Theory]
    [InlineData(0, "x,a,b,c")]
    [InlineData(1, "a,x,b,c")]
    [InlineData(3, "a,b,c,x")]
    public void InsertShiftsLaterItemsUp(int index, string expected)
    {
        var a = Of("a", "b", "c");
        a.Insert(index, "x");
        Assert.Equal(expected, string.Join(",", Items(a)));
    }

    [Fact]
    public void InsertPastTheEndThrows()
    {
        var a = Of("a");
        // With one item, index 1 would append; index 2 would leave a gap.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Insert(2, "x"));
        Assert.Equal(1, a.numberOfItems);
    }

    [Fact]
    public void SearchAndRemoveByValueLookOnlyAtUsedItems()
    {
        var a = Of("a", "b", "a", "c");
        a.RemoveAt(3); // "c" stays in the vacated slot
        Assert.Equal(0, a.IndexOf("a"));
        Assert.Equal(-1, a.IndexOf("c"));
        bool containsStale = a.Contains("c");
        Assert.False(containsStale);
        Assert.True(a.Remove("a"));
        // Only the first "a" goes; the later one stays, in order.
        Assert.Equal(new[] { "b", "a" }, Items(a));
        Assert.False(a.Remove("zzz"));
    }

    [Fact]
    public void ClearKeepsCapacityAndCopyToTakesOnlyItems()
    {
        var a = Of("a", "b", "c");
        var target = new string[5];
        a.CopyTo(target, 1);
        // Three items land at indexes 1 to 3, and the fourth storage slot is not copied, so the
        // target's last element stays null.
        Assert.Equal(new[] { null, "a", "b", "c", null }, target);

        a.Clear();
        Assert.Equal(0, a.numberOfItems);
        // Keeping the storage lets the array be refilled without growing again.
        Assert.Equal(4, a.Capacity);
        Assert.Empty(Items(a));
        Assert.Equal("DynamicArray[0]", a.ToString());
    }

    [Fact]
    public void EnumeratorResetsAndDropsTheArrayOnDispose()
    {
        var a = Of("a", "b");
        var e = a.GetEnumerator();
        // The enumerator starts before the first item, so MoveNext must be called before Current
        // is read.
        Assert.Equal(-1, e.currentIndex);
        Assert.True(e.MoveNext());
        Assert.True(e.MoveNext());
        Assert.False(e.MoveNext());
        e.Reset();
        Assert.True(e.MoveNext());
        Assert.Equal("a", e.Current);
        e.Dispose();
        Assert.Equal(-1, e.currentIndex);
        Assert.Null(e.dynamicArray);
    }

    [Fact]
    public void SteadyStateUseAllocatesNothing()
    {
        var a = new DynamicArray<(int id, float t)>(2);
        // This first round grows the storage to its final size, so the measured rounds should have
        // nothing left to allocate.
        Churn(a);

        // The counter covers only this thread, so work on other threads cannot disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Churn(a);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Peaks at 17 items, 16 added and one inserted, and ends empty, so each round starts from the
    /// same state and needs the same capacity.
    /// </summary>
    private static void Churn(DynamicArray<(int id, float t)> a)
    {
        for (int i = 0; i < 16; i++) a.Add() = (i, 0f);
        foreach (ref var item in a) item.t += 1f;
        a.Insert(3, (99, 0f));
        while (a.Count > 0) a.RemoveAt(0);
    }
}
