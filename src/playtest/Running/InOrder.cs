namespace Pulleys.Playtest.Running;

/// <summary>Hands on numbered items in their numbers' order, whatever order they come in: items that come early
/// wait for the ones before them. Runs end nearly in the order they start, so few ever wait.</summary>
public sealed class InOrder<T>(Action<int, T> release)
{
    private readonly Dictionary<int, T> waiting = new();
    private int next;

    /// <summary>Items waiting for one before them; at most about the number of runs in flight.</summary>
    public int Waiting => waiting.Count;

    public void Add(int index, T item)
    {
        if (index != next)
        {
            waiting.Add(index, item);
            return;
        }
        release(next++, item);
        while (waiting.Remove(next, out var early)) release(next++, early);
    }
}
