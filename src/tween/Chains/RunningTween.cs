namespace Korvel.Tween;

/// <summary>A chain inside a runner: whether it has finished and whether it works in local space.</summary>
public struct RunningTween
{
    public Tween tween;
    public bool done;
    public bool isLocal;
}
