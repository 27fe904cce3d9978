using System.Globalization;
using System.Numerics;
using Game;
using Pulleys.Content.Flow.Art;
using Pulleys.Content.Flow.Ui;
using Pulleys.Engine;

namespace Pulleys.Content.Flow.LevelMap;

/// <summary>One level's tile on the map: its number and best stars once won, the orange "play" tile for the level
/// that comes next, a padlock until it is unlocked.</summary>
public static class LevelMapCell
{
    /// <summary>
    /// Must stay under the map's column step of 156 and row height of 168; at the breathing peak of
    /// 1.05 the tile reaches 149.1 by 159.6.
    /// </summary>
    public static readonly Vector2 Size = new(142f, 152f);

    public static string NameOf(int levelNo) => $"Level {levelNo}";

    private const string BreatheState = "Breathe";

    /// <summary>The next level's tile swells and settles, slowly and for ever, to say "here".</summary>
    private static void Breathe(SceneObject cell)
    {
        var clip = new AnimationClip(BreatheState, loop: true);
        // Pairs of time and scale: the peak is at 0.7 s, and the curve ends at its starting value
        // of 1, so the loop restarts without a jump.
        var curve = AnimationCurve.Linear(0f, 1f, 0.35f, 1.035f, 0.7f, 1.05f, 1.05f, 1.035f, 1.4f, 1f);
        clip.Add("", AnimatedProperty.ScaleX, curve);
        clip.Add("", AnimatedProperty.ScaleY, curve);
        var controller = new AnimatorController("Next level");
        controller.AddState(BreatheState, clip);
        controller.DefaultState = BreatheState;
        var animator = cell.AddBehaviour<Animator>();
        animator.Controller = controller;
        animator.UseUnscaledTime = true;
    }

    internal static Button Build(Transform row, Vector2 position, LevelMapEntry entry, LevelMapBehaviour map)
    {
        var centre = new Vector2(0.5f, 0.5f);
        UiKit.Shadow(row, centre, position, Size - new Vector2(10f, 10f), entry.locked ? 3f : 6f);
        var cell = UiKit.Place(row, NameOf(entry.levelNo), centre, position, Size);
        var face = entry.locked ? FlowColors.Locked : entry.next ? FlowColors.Accent : FlowColors.Card;
        var button = cell.AddBehaviour<Button>();
        button.TargetGraphic = UiKit.Image(cell, FlowSprites.Rounded, face, raycastTarget: true);
        int levelNo = entry.levelNo;
        button.OnClick += () => map.Choose(levelNo);
        // A locked tile answers a click with its notice, but must not light up under the pointer as if it could be played.
        button.ColorTint = !entry.locked;

        var number = entry.levelNo.ToString(CultureInfo.InvariantCulture);
        if (entry.locked)
        {
            UiKit.Image(UiKit.Place(cell.Transform, "Lock", centre, new Vector2(0f, 14f), new Vector2(50f, 50f)), FlowSprites.LockIcon, FlowColors.InkSoft.WithAlpha(0.7f));
            UiKit.Text(cell.Transform, "Number", number, 24, FlowColors.InkSoft, centre, new Vector2(0f, -42f), new Vector2(120f, 32f));
            return button;
        }

        var ink = entry.next ? FlowColors.Cream : FlowColors.Ink;
        var text = UiKit.Text(cell.Transform, "Number", number, 50, ink, centre, new Vector2(0f, 16f), new Vector2(128f, 66f));
        if (entry.next)
        {
            Breathe(cell);
            text.ShadowColor = new Color(0f, 0f, 0f, 0.18f);
            text.ShadowOffset = new Vector2(0f, -3f);
            UiKit.Text(cell.Transform, "Play", "PLAY", 22, FlowColors.Cream, centre, new Vector2(0f, -42f), new Vector2(120f, 30f));
            return button;
        }
        for (int i = 0; i < StarRule.MaxStars; i++)
        {
            bool earned = i < entry.stars;
            // The middle star sits a little higher, as on the level-complete popup.
            var place = new Vector2((i - 1) * 36f, i == 1 ? -36f : -42f);
            var star = UiKit.Place(cell.Transform, earned ? $"Star {i + 1}" : $"Star slot {i + 1}", centre, place, new Vector2(34f, 34f));
            UiKit.Image(star, FlowSprites.StarIcon, earned ? FlowColors.Gold : FlowColors.StarSlot);
        }
        return button;
    }
}
