using Pulleys.Engine;

namespace Korvel.UI;

public enum InfiniteScrollDirection
{
    /// <summary>Item indices grow downwards.</summary>
    TopToBottom = 0,

    /// <summary>Item indices grow upwards; the list starts at the bottom.</summary>
    BottomToTop = 1,
}

/// <summary>What an endless list shows: items 1 to <see cref="numberOfItems"/>, of which
/// <see cref="numberOfLiveItems"/> exist at a time, made and disposed of by the owner's delegates.</summary>
public sealed class InfiniteScrollViewSettings
{
    public int firstItemIdx = 1;
    public int numberOfLiveItems;
    public int numberOfItems;
    public Func<int, SceneObject>? createNewItemDelegate;
    public Action<SceneObject, int>? destroyItemDelegate;
    public float infiniteScrollTopThreshold = 0.7f;
    public float infiniteScrollBottomThreshold = 0.3f;
    public int nMaxItemGenerationPerFrame = 10;
    public InfiniteScrollDirection direction = InfiniteScrollDirection.TopToBottom;
}
