namespace Pulleys.Engine;

/// <summary>Size wishes of one child of a layout group; negative values mean "no wish".</summary>
public sealed class LayoutElement : Behaviour
{
    public bool IgnoreLayout;
    public float PreferredWidth = -1f;
    public float PreferredHeight = -1f;
}
