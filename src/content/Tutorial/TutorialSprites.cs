using System.Numerics;
using Pulleys.Engine;
using static Pulleys.Content.Tutorial.TutorialPainter;

namespace Pulleys.Content.Tutorial;

/// <summary>The tutorial's pictures, painted once per run. White pictures take their colour from the image.</summary>
public static class TutorialSprites
{
    public const int MaskSize = 128;

    /// <summary>Hand pictures are this big; the fingertip presses at <see cref="Fingertip"/>.</summary>
    public static readonly Vector2 HandTextureSize = new(128f, 176f);
    public static readonly Vector2 Fingertip = new(50f, 154f);

    /// <summary>How far the lifted finger hovers from the pressing one, in texture pixels.</summary>
    public static readonly Vector2 HoverOffset = new(9f, -14f);

    private static readonly Color Skin = new(0.99f, 0.97f, 0.94f);
    private static readonly Color Ink = new(0.11f, 0.12f, 0.2f);

    // The highlight's box is a fixed share of the screen while tiles are sized by the board, so the hole is
    // sized to one wheel on the mask: clear over the whole wheel and its rim, dark again before the neighbours.
    private const float HoleHalf = 31f, HoleCorner = 12f, HoleFeather = 3f;
    private const float BorderWidth = 3f, BorderGap = 1.5f;

    // Pixels only, painted on first use and never changed: the same for every game. Threads racing paint equal
    // pictures and either may stay.
    private static Sprite? rectHole, circleHole, rectBorder, circleBorder, handIdle, handDown, clickRing;

    // The rectangular hole frames a whole group, of any size: a 9-slice picture whose hole reaches to a thin
    // dark margin, so the cut-out's rectangle is the group's plus that margin on every side.
    private const int GroupMaskSize = 96;
    public const float GroupHoleMargin = 14f;
    private const float GroupCorner = 18f;
    private static readonly Vector2 GroupCentre = new(GroupMaskSize * 0.5f);
    private static readonly Vector2 GroupHalf = new(GroupMaskSize * 0.5f - GroupHoleMargin);
    private static readonly Vector4 GroupSlices = new(GroupHoleMargin + GroupCorner + 2f);

    /// <summary>Opaque white with a soft rounded-rectangle hole reaching to <see cref="GroupHoleMargin"/> of its
    /// edges, 9-sliced so the corners keep their shape at any size.</summary>
    public static Sprite RectHole => rectHole ??= SlicedHole();

    /// <summary>Opaque white with a soft round hole in the middle.</summary>
    public static Sprite CircleHole => circleHole ??= Hole("Tutorial circle hole", Circle(Centre, HoleHalf));

    /// <summary>A white outline just outside the rounded-rectangle hole, 9-sliced as the hole is.</summary>
    public static Sprite RectBorder => rectBorder ??= SlicedBorder();

    /// <summary>A white outline just outside the round hole.</summary>
    public static Sprite CircleBorder => circleBorder ??= Border("Tutorial circle border", Circle(Centre, HoleHalf + BorderGap));

    /// <summary>The pointing hand with its finger lifted off the target.</summary>
    public static Sprite HandIdle => handIdle ??= Hand("Tutorial hand idle", HoverOffset);

    /// <summary>The pointing hand pressing the target.</summary>
    public static Sprite HandDown => handDown ??= Hand("Tutorial hand down", Vector2.Zero);

    /// <summary>A white ripple ring shown under the pressing fingertip.</summary>
    public static Sprite ClickRing => clickRing ??= Ring();

    private static Vector2 Centre => new(MaskSize * 0.5f);

    private static Sprite Hole(string name, SignedDistance hole)
    {
        var painter = new TutorialPainter(MaskSize, MaskSize, name, Color.White);
        painter.Erase(hole, HoleFeather);
        return painter.ToSprite();
    }

    private static Sprite SlicedHole()
    {
        var painter = new TutorialPainter(GroupMaskSize, GroupMaskSize, "Tutorial rect hole", Color.White);
        painter.Erase(RoundedBox(GroupCentre, GroupHalf, GroupCorner), HoleFeather);
        return painter.ToSprite(GroupSlices);
    }

    private static Sprite SlicedBorder()
    {
        var painter = new TutorialPainter(GroupMaskSize, GroupMaskSize, "Tutorial rect border", Color.White.WithAlpha(0f));
        painter.Fill(Outline(RoundedBox(GroupCentre, GroupHalf + new Vector2(BorderGap), GroupCorner + BorderGap), BorderWidth), Color.White, 1.5f);
        return painter.ToSprite(GroupSlices);
    }

    private static Sprite Border(string name, SignedDistance rim)
    {
        var painter = new TutorialPainter(MaskSize, MaskSize, name, Color.White.WithAlpha(0f));
        painter.Fill(Outline(rim, BorderWidth), Color.White, 1.5f);
        return painter.ToSprite();
    }

    private static Sprite Hand(string name, Vector2 offset)
    {
        var o = offset;
        var body = Union(
            Capsule(new Vector2(50f, 140f) + o, new Vector2(50f, 96f) + o, 28f), // index finger
            RoundedBox(new Vector2(72f, 58f) + o, new Vector2(38f, 40f), 18f), // palm
            Circle(new Vector2(76f, 96f) + o, 13f), // folded fingers
            Circle(new Vector2(96f, 91f) + o, 13f),
            Circle(new Vector2(110f, 80f) + o, 11f),
            Capsule(new Vector2(36f, 54f) + o, new Vector2(24f, 80f) + o, 22f)); // thumb
        var painter = new TutorialPainter((int)HandTextureSize.X, (int)HandTextureSize.Y, name, Skin.WithAlpha(0f));
        painter.Fill(Grown(body, 4f), Ink, 1.5f);
        painter.Fill(body, Skin, 1.5f);
        // Knuckle creases between the folded fingers.
        painter.Fill(Capsule(new Vector2(86f, 84f) + o, new Vector2(86f, 96f) + o, 2.5f), Ink);
        painter.Fill(Capsule(new Vector2(104f, 76f) + o, new Vector2(103f, 86f) + o, 2.5f), Ink);
        return painter.ToSprite();
    }

    private static Sprite Ring()
    {
        var painter = new TutorialPainter(64, 64, "Tutorial click ring", Color.White.WithAlpha(0f));
        var centre = new Vector2(32f);
        painter.Fill(Circle(centre, 25f), Color.White.WithAlpha(0.06f), 1.5f); // faint, so the tapped wheel keeps its colour
        painter.Fill(Outline(Circle(centre, 26f), 4f), Color.White, 1.5f);
        return painter.ToSprite();
    }
}
