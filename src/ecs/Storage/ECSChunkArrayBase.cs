namespace Korvel.Ecs;

// What every chunk array has whatever its row type: the count and the chunks, so the world's row moves can
// reach a pool's rows without knowing the component type.
public abstract class ECSChunkArrayBase
{
    public int numberOfItems;

    // The typed chunk array (T[][]) seen through array covariance; replaced, never changed, when a chunk is added.
    internal Array[] chunks;

    private protected ECSChunkArrayBase(Array[] chunks) => this.chunks = chunks;

    public int Count => numberOfItems;

    // Adds one chunk and returns the grown chunk array.
    internal abstract Array[] AddChunkUntyped();
}
