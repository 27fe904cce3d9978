namespace Pulleys.Engine;

/// <summary>A per-engine list of live objects of one kind (cameras, canvases, colliders...), with a reused copy
/// for passes whose callbacks may change the list.</summary>
internal sealed class EngineList<T>
{
    public readonly List<T> Items = new();
    public readonly Snapshot<T> Snapshot = new();
}
