using System.Numerics;

namespace Korvel.Tutorial;

/// <summary>Where a highlight goes: its centre in screen pixels and its size in canvas units.</summary>
public struct HighlightPosSize
{
    public Vector2 posScreen;
    public Vector2 sizeDelta;

    public HighlightPosSize(Vector2 posScreen, Vector2 sizeDelta)
    {
        this.posScreen = posScreen;
        this.sizeDelta = sizeDelta;
    }

    public override readonly string ToString() => $"HighlightPosSize({posScreen}, {sizeDelta})";
}
