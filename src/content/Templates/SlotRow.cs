using System.Numerics;
using Pulleys.Engine;

namespace Pulleys.Content.Templates;

/// <summary>Keeps the objective slots in a centred row and closes the gap when one leaves. Slots are template copies
/// whose UI object sits one level down, which the engine's layout groups do not reach.</summary>
public sealed class SlotRow : Behaviour
{
    public float spacing;

    private readonly List<RectTransform> slots = new();

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        slots.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.IsBeingDestroyed) continue;
            if (child.RectTransform is { } own) slots.Add(own);
            else if (child.Transform.ChildCount > 0 && child.Transform.GetChild(0) is RectTransform inner) slots.Add(inner);
        }
        if (slots.Count == 0) return;

        float total = -spacing;
        foreach (var s in slots) total += s.Size.X + spacing;
        float x = -total * 0.5f;
        foreach (var s in slots)
        {
            var slotCentre = new Vector3(x + s.Size.X * 0.5f, 0f, 0f);
            var owner = s.Parent == t ? s : s.Parent!;
            // Slot roots are plain objects at the row's origin; their UI child carries the offset.
            if (owner == s) s.AnchoredPosition = new Vector2(slotCentre.X, 0f);
            else { owner.LocalPosition = slotCentre; s.AnchoredPosition = Vector2.Zero; }
            x += s.Size.X + spacing;
        }
    }
}
