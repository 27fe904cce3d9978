using System.Globalization;
using System.Numerics;
using Korvel.Ecs;

namespace Game;

/// <summary>Fills the level-failed popup's goal row from the objective cards still open: the goals the level was
/// lost on, with the count each still wanted.</summary>
public sealed class GoalsLeftSystem : SystemBase
{
    private Filter withGoalsLeft;
    private Filter withObjectiveCard;

    protected override void OnCreate()
    {
        withGoalsLeft = Q().Include<GoalsLeftComp>().Keep();
        withObjectiveCard = Q().Include<ObjectiveCardComp>().Keep();
    }

    private readonly List<Goal> open = new(8);

    private readonly record struct Goal(Pulleys.Engine.Sprite? sprite, Pulleys.Engine.Sprite? symbol, int count);

    /// <summary>Every unpaused frame; a popup's row is filled once, in the frame after it appears.</summary>
    public void Update()
    {
        var waiting = new AnyUnfilled();
        withGoalsLeft.For<AnyUnfilled, GoalsLeftComp>(ref waiting);
        // Most frames have no popup, or one already filled: nothing to gather, nothing allocated.
        if (!waiting.found)
            return;
        FillRows();
    }

    // Apart from Update: the lambdas' captures would otherwise be allocated on every call, popup or not.
    private void FillRows()
    {
        open.Clear();
        var state = GetInjection<LevelState>();
        withObjectiveCard.For((Entity entity, ref ObjectiveCardComp card) =>
        {
            int shown = card.Shown(state);
            if (shown <= 0)
                return;
            var symbol = entity.HasComponent<ColorSymbolComp>() ? entity.GetComponent<ColorSymbolComp>().image?.Sprite : null;
            open.Add(new Goal(card.image?.Sprite, symbol, shown));
        });
        var goals = open;
        withGoalsLeft.For((ref GoalsLeftComp row) => Fill(ref row, goals));
    }

    private struct AnyUnfilled : IForEach<GoalsLeftComp>
    {
        public bool found;

        public void Invoke(ref GoalsLeftComp row) => found |= !row.filled;
    }

    private static void Fill(ref GoalsLeftComp row, List<Goal> goals)
    {
        if (row.filled || row.slots == null)
            return;
        row.filled = true;
        int shown = Math.Min(goals.Count, row.slots.Length);
        for (int i = 0; i < row.slots.Length; i++)
        {
            var slot = row.slots[i];
            slot.SetActive(i < shown);
            if (i >= shown)
                continue;
            if (slot.RectTransform != null)
                slot.RectTransform.AnchoredPosition = new Vector2((i - (shown - 1) * 0.5f) * row.spacing, slot.RectTransform.AnchoredPosition.Y);
            if (i < row.icons.Length && row.icons[i] != null)
                row.icons[i].Sprite = goals[i].sprite;
            if (row.symbols != null && i < row.symbols.Length && row.symbols[i] != null)
            {
                row.symbols[i].Sprite = goals[i].symbol;
                row.symbols[i].SceneObject.SetActive(goals[i].symbol != null && SettingsSystem.SymbolsOn.V);
            }
            if (i < row.counts.Length && row.counts[i] != null)
                row.counts[i].Value = goals[i].count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
