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
            if (Find(p) is { } g) a *= g.alpha;
        return a;
    }

    public static bool BlocksRaycastsFor(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (Find(p) is { BlocksRaycasts: false }) return false;
        return true;
    }

    public static bool InteractableFor(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (Find(p) is { Interactable: false }) return false;
        return true;
    }

    // Indexed walk: enumerating the behaviour list through its interface would allocate on every graphic, every frame.
    private static CanvasGroup? Find(Transform t)
    {
        var behaviours = t.SceneObject.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is CanvasGroup g && g.IsActiveAndEnabled) return g;
        return null;
    }
}
