using System.Numerics;
using Pulleys.Engine;

namespace Pulleys.Studio.Scene;

/// <summary>The editor's clickable places, hit-tested by the editor itself: it needs right clicks, the wheel and
/// drags that the game's buttons do not take. The last zone added is the topmost.</summary>
internal sealed class HitZones
{
    public sealed class Zone
    {
        public required RectTransform Rect { get; init; }
        public Action? Left { get; init; }
        public Action? Right { get; init; }
        public Action<int>? Wheel { get; init; }
        public Image? Face { get; init; }
        public Color FaceColor { get; init; }
        public string? Hint { get; init; }
    }

    private readonly List<Zone> zones = new();
    private Zone? hovered;

    public IReadOnlyList<Zone> All => zones;

    public void Clear()
    {
        zones.Clear();
        hovered = null;
    }

    public Zone Add(SceneObject obj, Action? left, Action? right = null, Action<int>? wheel = null, Image? face = null, string? hint = null)
    {
        var zone = new Zone { Rect = obj.RectTransform!, Left = left, Right = right, Wheel = wheel, Face = face, FaceColor = face?.Color ?? default, Hint = hint };
        zones.Add(zone);
        return zone;
    }

    public Zone? At(Vector2 screen)
    {
        for (int i = zones.Count - 1; i >= 0; i--)
        {
            var z = zones[i];
            if (!z.Rect.SceneObject.ActiveInHierarchy || z.Rect.SceneObject.IsBeingDestroyed) continue;
            if (z.Rect.GetWorldRect().Contains(screen)) return z;
        }
        return null;
    }

    /// <summary>Lightens the face under the pointer, as the game's buttons do.</summary>
    public Zone? Hover(Vector2 screen)
    {
        var zone = At(screen);
        if (zone == hovered) return zone;
        if (hovered?.Face is { } old && !old.SceneObject.IsBeingDestroyed) old.Color = hovered.FaceColor;
        hovered = zone;
        if (zone?.Face is { } face) face.Color = Color.Lerp(zone.FaceColor, Color.White, 0.35f);
        return zone;
    }
}
