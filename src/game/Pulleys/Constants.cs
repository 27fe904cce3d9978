namespace Game;

/// <summary>The fill scale shared by tiles, ropes and the pulley shader.</summary>
public static class Constants
{
    /// <summary>Fill units of one full tile: full at this or more, empty at 0 or less.</summary>
    public const int FillAmountPerTour = 1000;

    /// <summary>The material's rope-fill value for <see cref="FillAmountPerTour"/> units.</summary>
    public const float OneTourRopeFillInShader = 1f;
}
