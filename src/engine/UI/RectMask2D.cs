/*
 * Answers, for a transform, whether a world point lies inside the enabled masks above it and which
 * world rectangle they leave visible; both methods walk the parent chain and ignore masks that are
 * not on a RectTransform.
 */
using System.Numerics;

namespace Pulleys.Engine;

/// <summary>Clips the graphics below it to its rectangle, for drawing and for hit testing.</summary>
public sealed class RectMask2D : Behaviour
{
    internal static bool PassesMasks(Transform t, Vector3 world)
    {
        // Starts at the parent, so a mask does not limit its own object.
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p.SceneObject.GetBehaviour<RectMask2D>() is { IsActiveAndEnabled: true } && p is RectTransform rt && !rt.ContainsWorldPoint(world))
                return false;
        return true;
    }

    internal static bool TryGetClipRect(Transform t, out Rect clip)
    {
        clip = default;
        bool any = false;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            if (p.SceneObject.GetBehaviour<RectMask2D>() is not { IsActiveAndEnabled: true } || p is not RectTransform rt) continue;
            var r = rt.GetWorldRect();
            // The first mask sets the rectangle; later ones can only narrow it.
            clip = any ? clip.Intersect(r) : r;
            any = true;
        }
        return any;
    }
}
