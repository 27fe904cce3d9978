using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Korvel.UI;

/// <summary>Milestones along a bar: point entities (each with <see cref="UIStateComp"/>) that turn active as the
/// bar's fill passes their amounts.</summary>
public struct BarPointsComp : IComponent
{
    public Entity[] points;
    public int nActivePoints;
    public float[]? pointsFillAmounts;
    public RectTransform? pointParent;

    /// <summary>Places point j at <paramref name="fillAmounts"/>[j] of the parent's width and deselects every
    /// point; the bar system then activates those the fill has reached.</summary>
    public void Init(float[] fillAmounts)
    {
        ArgumentNullException.ThrowIfNull(fillAmounts);
        pointsFillAmounts = fillAmounts;
        // Every point starts inactive again, so the next count must be applied whatever it is.
        nActivePoints = 0;
        float width = pointParent?.Size.X ?? 0f;
        int n = Math.Min(fillAmounts.Length, points?.Length ?? 0);
        for (int j = 0; j < n; j++)
        {
            var point = points![j];
            if (!point.IsAlive())
                continue;
            if (point.HasComponent<TransformComp>() && point.GetTransform() is RectTransform rect)
            {
                rect.AnchorMin = rect.AnchorMin with { X = 0f };
                rect.AnchorMax = rect.AnchorMax with { X = 0f };
                rect.LocalPosition = new Vector3(fillAmounts[j] * width, 0f, 0f);
            }
            if (point.HasComponent<UIStateComp>())
            {
                point.GetComponent<UIStateComp>().state = UIStateComp.INACTIVE_STATE;
                point.AddComponent(new UIStateChangedComp());
            }
        }
    }
}

public sealed class BarPointsSerialized : SerializedComponent<BarPointsComp>
{
    public SceneObjectEntity?[] points = Array.Empty<SceneObjectEntity?>();

    public string? AuthoringError()
    {
        if (component.pointParent == null)
            return "pointParent must not be null";
        if (points == null || points.Length == 0)
            return "points must not be empty";
        foreach (var point in points)
            if (point == null || !HasUIState(point))
                return "points must have UIStateComp component";
        return null;
    }

    // Points bound in the same pass may not have their components yet; their authoring behaviour counts.
    private static bool HasUIState(SceneObjectEntity point) =>
        point.entity.HasComponent<UIStateComp>() || point.GetBehaviour<UIStateSerialized>() is { IsDestroyed: false };

    public override BarPointsComp GetComponent()
    {
        AuthoringCheck.Report(this, AuthoringError());
        var source = points ?? Array.Empty<SceneObjectEntity?>();
        var entities = new Entity[source.Length];
        for (int i = 0; i < source.Length; i++)
            entities[i] = source[i]?.entity ?? Entity.Null;
        component.points = entities;
        return component;
    }
}
