/*
 * Keeps queued adds and removals in typed arrays, behind an interface that lets playback run them
 * without knowing T. Add returns an index that the command buffer stores and passes to
 * UpdateBitSet first and Execute later. Reset ends the use of those indices.
 */
using System.Runtime.CompilerServices;

namespace Korvel.Ecs;

// Queued adds of one component type; values stay typed, so queuing boxes nothing.
public sealed class AddOperationPool<T> : IOperationPool where T : struct, IComponent
{
    public readonly ECSDynamicArray<AddComponentOperation<T>> operations;

    public AddOperationPool(int capacity = 32) => operations = new(capacity);

    public void Reserve(int capacity) => operations.EnsureCapacity(capacity);

    public int Add(AddComponentOperation<T> operation) => operations.Add(operation);

    public void Execute(World world, EntityId entityId, int operationIdx) => operations[operationIdx].Execute(world, entityId);

    /// <summary>
    /// The indexer returns a reference, so the flag set here is still in the stored operation when
    /// Execute reads it.
    /// </summary>
    public void UpdateBitSet(World world, EntityId entityId, int operationIdx) => operations[operationIdx].UpdateBitSet(world, entityId);

    public void Reset()
    {
        // Stale values would keep their objects reachable; this must run before the count is
        // zeroed.
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
            Array.Clear(operations.items, 0, operations.numberOfItems);
        operations.numberOfItems = 0;
    }
}

public sealed class RemoveOperationPool<T> : IOperationPool where T : struct, IComponent
{
    public readonly ECSDynamicArray<RemoveComponentOperation<T>> operations;

    public RemoveOperationPool(int capacity = 32) => operations = new(capacity);

    public void Reserve(int capacity) => operations.EnsureCapacity(capacity);

    public int Add(RemoveComponentOperation<T> operation) => operations.Add(operation);

    public void Execute(World world, EntityId entityId, int operationIdx) => operations[operationIdx].Execute(world, entityId);

    public void UpdateBitSet(World world, EntityId entityId, int operationIdx) => operations[operationIdx].UpdateBitSet(world, entityId);

    /// <summary>
    /// Removals hold just a bool, so no references need clearing.
    /// </summary>
    public void Reset() => operations.numberOfItems = 0;
}
