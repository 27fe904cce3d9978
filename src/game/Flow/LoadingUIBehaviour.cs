using Pulleys.Engine;

namespace Game;

/// <summary>The loading screen; <see cref="bar"/> fills from 0 to 1 with the load.</summary>
public sealed class LoadingUIBehaviour : Behaviour
{
    public Image? bar;

    public float Progress
    {
        get => bar?.FillAmount ?? 0f;
        set { if (bar != null) bar.FillAmount = value; }
    }
}
