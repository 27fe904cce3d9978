using System.Numerics;
using Game;
using Pulleys.Content.Flow.Ui;
using Pulleys.Engine;

namespace Pulleys.Content.Flow.LevelEnd;

/// <summary>The failed popup's row of goals still open: a slot per possible goal (one per colour), each a card with
/// the goal's picture and the number still wanted. The level fills and centres as many as it left open.</summary>
internal static class FailedPopupGoals
{
    public const int Slots = 7;
    public const float Spacing = 66f;
    public static readonly Vector2 SlotSize = new(58f, 74f);

    public static void Build(SceneObject popupRoot, Transform card, Vector2 anchor, Vector2 position)
    {
        var row = UiKit.Place(card, "Goals left", anchor, position, new Vector2(Slots * Spacing, SlotSize.Y));
        var slots = new SceneObject[Slots];
        var icons = new Image[Slots];
        var symbols = new Image[Slots];
        var counts = new Text[Slots];
        var centre = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < Slots; i++)
        {
            var slot = UiKit.Place(row.Transform, $"Goal {i + 1}", centre, Vector2.Zero, SlotSize);
            UiKit.Image(slot, Art.FlowSprites.Rounded, FlowColors.CardInset);
            var icon = UiKit.Place(slot.Transform, "Icon", new Vector2(0.5f, 1f), new Vector2(0f, -25f), new Vector2(40f, 40f));
            icons[i] = UiKit.Image(icon, null, Color.White);
            icons[i].PreserveAspect = true;
            var symbol = UiKit.Place(icon.Transform, "Symbol", centre, Vector2.Zero, new Vector2(18f, 18f));
            symbols[i] = UiKit.Image(symbol, null, Color.White);
            symbols[i].PreserveAspect = true;
            symbol.SetActive(false);
            counts[i] = UiKit.Text(slot.Transform, "Count", "", 22, FlowColors.Warn, new Vector2(0.5f, 0f), new Vector2(0f, 15f), new Vector2(54f, 26f));
            slot.SetActive(false);
            slots[i] = slot;
        }
        popupRoot.AddBehaviour<GoalsLeftSerialized>().component = new GoalsLeftComp
        {
            slots = slots, icons = icons, symbols = symbols, counts = counts, spacing = Spacing,
        };
    }
}
