/*
 * Hands out cut-out highlights for the tutorial canvas and takes them back.
 * HighlightUISerialized.GetComponent builds one pool for masks and one for borders, from either
 * the rectangular or the circular templates, and leaves the tint and swipe panel hidden.
 * NewHighlight draws one object from each pool and parents it under its container;
 * ReleaseHighlight climbs from the stored rectangles to those objects and returns them. The
 * containers must therefore stay the same between the two calls.
 */
using System.Numerics;
using Korvel.Core;
using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Korvel.Tutorial;

/// <summary>The tutorial canvas: a darkening tint, pools of cut-out masks and their borders, and a panel that
/// names the swipe direction.</summary>
public struct HighlightUIComp : IComponent
{
    /// <summary>Index of the swipe panel's child that shows the direction word.</summary>
    public const int SwipeTextChildIndex = 1;

    public Canvas? canvas;
    public Image? tint;
    public SceneObjectPool? maskPool;
    public SceneObjectPool? borderPool;
    public Transform? maskContainer;
    public Transform? borderContainer;
    public SceneObject? swipeUI;

    public readonly void ShowTint(bool show) => tint?.SceneObject.SetActive(show);

    /// <summary>
    /// The text is written on hiding too, so a call without targetString replaces the last word
    /// with a single space.
    /// </summary>
    public readonly void ShowSwipeUI(bool show, string targetString = " ")
    {
        if (swipeUI == null)
            return;
        swipeUI.SetActive(show);
        var panel = swipeUI.Transform;
        if (panel.ChildCount > SwipeTextChildIndex && panel.GetChild(SwipeTextChildIndex).SceneObject.GetBehaviour<Text>() is { } text)
            text.Value = targetString;
    }

    public readonly Highlight NewHighlight()
    {
        // Both pools are checked before either is drawn from, so this failure never leaves a mask
        // taken without its border.
        if (maskPool == null || borderPool == null)
            throw new InvalidOperationException("HighlightUIComp has no mask or border pool; set its templates");
        var mask = maskPool.GetTransform(Vector3.Zero, Quaternion.Identity);
        mask.SetParent(maskContainer, false);
        var border = borderPool.GetSceneObject().Transform;
        border.SetParent(borderContainer, false);
        return new Highlight(UIRect(mask), UIRect(border), canvas);
    }

    public readonly void ReleaseHighlight(Highlight highlight)
    {
        if (highlight.maskRect != null)
            maskPool?.ReleaseSceneObject(PooledRoot(highlight.maskRect, maskContainer));
        if (highlight.borderRect != null)
            borderPool?.ReleaseSceneObject(PooledRoot(highlight.borderRect, borderContainer));
    }

    // Template roots are plain transforms; the UI rectangle is then the first one inside.
    private static RectTransform? UIRect(Transform root)
    {
        if (root is RectTransform rect)
            return rect;
        // Depth-first in child order: a rectangle nested inside the first child wins over the
        // second child itself.
        for (int i = 0; i < root.ChildCount; i++)
            if (UIRect(root.GetChild(i)) is { } found)
                return found;
        return null;
    }

    // The pooled object is the copy's root: the child of the container that holds the rectangle.
    private static SceneObject PooledRoot(Transform rect, Transform? container)
    {
        var t = rect;
        // From a rectangle two levels below the copy's root, t climbs twice and stops where its
        // parent is the container. With a null container it ends at the topmost ancestor.
        while (t.Parent != null && t.Parent != container)
            t = t.Parent;
        return t.SceneObject;
    }
}

public sealed class HighlightUISerialized : SerializedComponent<HighlightUIComp>
{
    public const int PoolInstances = 2;
    public const int PoolCapacity = 2;

    public Template? circleMaskInsideTemplate;
    public Template? circleMaskOutsideTemplate;
    public Template? rectMaskInsideTemplate;
    public Template? rectMaskOutsideTemplate;
    public bool rectMask;

    public override HighlightUIComp GetComponent()
    {
        var inside = rectMask ? rectMaskInsideTemplate : circleMaskInsideTemplate;
        var outside = rectMask ? rectMaskOutsideTemplate : circleMaskOutsideTemplate;
        // Logging does not stop the build: a pool is still made for whichever template exists, and
        // NewHighlight throws if either pool is null.
        if (inside == null || outside == null)
            Log.Error($"HighlightUISerialized on \"{Name}\" lacks its {(rectMask ? "rectangular" : "circular")} mask templates");
        if (inside != null)
            component.maskPool = new SceneObjectPool(inside, PoolInstances, PoolCapacity);
        if (outside != null)
            component.borderPool = new SceneObjectPool(outside, PoolInstances, PoolCapacity);
        component.ShowTint(false);
        component.swipeUI?.SetActive(false);
        return component;
    }
}
