namespace Korvel.Ecs;

// What every chunk array has whatever its row type: the count, the capacity and the chunks, so the world's
// row moves can reach a pool's rows without knowing the component type.
public abstract class ECSChunkArrayBase
{
    public int numberOfItems;

    // Rows the chunks hold; the next row past it needs a new chunk.
    internal int capacity;

    // The typed chunk array (T[][]) seen through array covariance; replaced, never changed, when a chunk is added.
    internal Array[] chunks;

    private protected ECSChunkArrayBase(Array[] chunks, int capacity)
    {
        this.chunks = chunks;
        this.capacity = capacity;
    }

    public int Count => numberOfItems;

    // Adds one chunk and returns the grown chunk array.
    internal abstract Array[] AddChunkUntyped();
}
