namespace Pulleys.Engine;

/// <summary>Fades a UI subtree and can take it out of hit testing.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Mathx.Clamp01(value); }
    public bool Interactable = true;
    public bool BlocksRaycasts = true;

    /// <summary>Product of the alphas of every enabled group on the transform and its ancestors.</summary>
    public static float AlphaFor(Transform t)
    {
        float a = 1f;
        for (var p = t; p != null; p = p.Parent)
            foreach (var b in p.SceneObject.Behaviours)
                if (b is CanvasGroup g && g.IsActiveAndEnabled) a *= g.alpha;
        return a;
    }

    public static bool BlocksRaycastsFor(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            foreach (var b in p.SceneObject.Behaviours)
                if (b is CanvasGroup g && g.IsActiveAndEnabled && !g.BlocksRaycasts) return false;
        return true;
    }

    public static bool InteractableFor(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            foreach (var b in p.SceneObject.Behaviours)
                if (b is CanvasGroup g && g.IsActiveAndEnabled && !g.Interactable) return false;
        return true;
    }
}
