/*
 * Paints a picture when it is first asked for and hands out the same sprite from then on: a public
 * property reads a private Lazy, whose factory calls IconPainter. The icon methods further down
 * are signed distance functions, run once per pixel, that take a point in -1..1 units with y
 * upwards and return a negative value inside the shape. They join parts with Min and cut holes
 * with Max against a negated distance. A new picture needs its Lazy, its property and a place in
 * PaintAll's list; left out of the list, it is painted by its first reader.
 */
using System.Numerics;
using Pulleys.Engine;

namespace Pulleys.Content.Flow.Art;

/// <summary>The flow screens' pictures, drawn in code and made once per process: white shapes that the images'
/// colours tint.</summary>
public static class FlowSprites
{
    /// <summary>
    /// One pixel is 2 / 128, about 0.016 icon units, and the painter fades an edge across one
    /// pixel, so a stroke thinner than that never reaches full alpha.
    /// </summary>
    private const int IconSize = 128;

    // Pixels only, painted once (Lazy locks) and never changed: the same for every game.
    private static readonly Lazy<Sprite> rounded = new(() => IconPainter.RoundedRect("Rounded", 28, 1.5f));
    private static readonly Lazy<Sprite> roundedSmall = new(() => IconPainter.RoundedRect("Rounded small", 14, 1.2f));
    /// <summary>
    /// The wide feather makes the blur: alpha falls from 1 at 25 px from the corner's centre to 0
    /// at 39 px. The 14 px margin brings the slice border to 46 px, so the whole fade stays inside
    /// the unstretched corners and edges.
    /// </summary>
    private static readonly Lazy<Sprite> softShadow = new(() => IconPainter.RoundedRect("Soft shadow", 32, 14f));
    /// <summary>
    /// A radius of 0.97 leaves about two pixels to the texture's side, room for the soft edge to
    /// reach zero instead of being cut flat.
    /// </summary>
    private static readonly Lazy<Sprite> circle = new(() => IconPainter.Paint("Circle", IconSize, p => Sdf.Circle(p, Vector2.Zero, 0.97f)));
    private static readonly Lazy<Sprite> gear = new(() => IconPainter.Paint("Gear", IconSize, Gear));
    private static readonly Lazy<Sprite> restart = new(() => IconPainter.Paint("Restart", IconSize, Restart));
    private static readonly Lazy<Sprite> sound = new(() => IconPainter.Paint("Sound", IconSize, Speaker));
    private static readonly Lazy<Sprite> vibration = new(() => IconPainter.Paint("Vibration", IconSize, Vibration));
    private static readonly Lazy<Sprite> close = new(() => IconPainter.Paint("Close", IconSize, Close));
    private static readonly Lazy<Sprite> star = new(() => IconPainter.Paint("Star", IconSize, Star));
    private static readonly Lazy<Sprite> pulley = new(() => IconPainter.Paint("Pulley", IconSize, Pulley));
    private static readonly Lazy<Sprite> levels = new(() => IconPainter.Paint("Levels", IconSize, Levels));
    private static readonly Lazy<Sprite> padlock = new(() => IconPainter.Paint("Lock", IconSize, Padlock));
    private static readonly Lazy<Sprite> symbols = new(() => IconPainter.Paint("Symbols", IconSize, Symbols));
    /// <summary>
    /// The 5 px line is centred on the 26 px corner radius, so it covers about 23.5 to 28.5 px from
    /// the corner's centre; the painter's margin of 7 px keeps its outer half inside the texture.
    /// </summary>
    private static readonly Lazy<Sprite> focusOutline = new(() => IconPainter.RoundedOutline("Focus outline", 26, 5f));
    private static readonly Lazy<Sprite> focusRing = new(() => IconPainter.Paint("Focus ring", IconSize, p => Sdf.Ring(p, Vector2.Zero, 0.88f, 0.16f)));
    private static readonly Lazy<Sprite> back = new(() => IconPainter.Paint("Back", IconSize, BackArrow));
    private static readonly Lazy<Sprite> fadeDown = new(() => IconPainter.Fade("Fade down", opaqueAtTop: true));
    private static readonly Lazy<Sprite> fadeUp = new(() => IconPainter.Fade("Fade up", opaqueAtTop: false));

    /// <summary>9-slice panel with 28 px corners.</summary>
    public static Sprite Rounded => rounded.Value;

    /// <summary>9-slice bar and pill with 14 px corners.</summary>
    public static Sprite RoundedSmall => roundedSmall.Value;

    /// <summary>9-slice blurred panel for drop shadows.</summary>
    public static Sprite SoftShadow => softShadow.Value;

    public static Sprite Circle => circle.Value;
    public static Sprite GearIcon => gear.Value;
    public static Sprite RestartIcon => restart.Value;
    public static Sprite SoundIcon => sound.Value;
    public static Sprite VibrationIcon => vibration.Value;
    public static Sprite CloseIcon => close.Value;
    public static Sprite StarIcon => star.Value;
    public static Sprite PulleyIcon => pulley.Value;

    /// <summary>Four tiles in a square: the level map.</summary>
    public static Sprite LevelsIcon => levels.Value;

    public static Sprite LockIcon => padlock.Value;

    /// <summary>A 9-slice rounded outline: the keyboard's ring around the button it would press.</summary>
    public static Sprite FocusOutline => focusOutline.Value;

    /// <summary>A thin ring: the keyboard's focus on the board.</summary>
    public static Sprite FocusRing => focusRing.Value;

    /// <summary>An arrow pointing left: one step back.</summary>
    public static Sprite BackIcon => back.Value;

    /// <summary>A triangle, a circle and a square: the colour-blind symbols switch.</summary>
    public static Sprite SymbolsIcon => symbols.Value;

    /// <summary>Opaque at the top, clear at the bottom; <see cref="FadeUp"/> the other way.</summary>
    public static Sprite FadeDown => fadeDown.Value;
    public static Sprite FadeUp => fadeUp.Value;

    /// <summary>Paints every picture now (they are pure computations, safe on a worker thread), so start-up can
    /// do it while the window opens instead of on the first frames.</summary>
    public static void PaintAll()
    {
        // Reading Value is what runs a factory. A caller that wants a sprite still being painted
        // on another thread waits for that Lazy, and if a factory throws, the Lazy keeps the
        // exception and throws it again on later reads.
        foreach (var sprite in new[] { rounded, roundedSmall, softShadow, circle, gear, restart, sound, vibration, close, star, pulley, levels, padlock, symbols, back, focusOutline, focusRing, fadeDown, fadeUp })
            _ = sprite.Value;
    }

    private static float BackArrow(Vector2 p)
    {
        // All three strokes start at this point, so they merge into one tip; moving it moves the
        // whole joint.
        var tip = new Vector2(-0.5f, 0f);
        float head = MathF.Min(Sdf.Capsule(p, tip, new Vector2(-0.08f, 0.42f), 0.22f), Sdf.Capsule(p, tip, new Vector2(-0.08f, -0.42f), 0.22f));
        return MathF.Min(head, Sdf.Capsule(p, tip, new Vector2(0.55f, 0f), 0.22f));
    }

    private static float Gear(Vector2 p)
    {
        float body = Sdf.Circle(p, Vector2.Zero, 0.56f);
        const int teeth = 8;
        for (int i = 0; i < teeth; i++)
        {
            // The point is turned back by the tooth's angle instead of turning the box, so one box
            // on the +x axis serves all eight teeth, 45 degrees apart. It starts at 0.68 - 0.17 =
            // 0.51, inside the disc's 0.56, which leaves no gap at the root.
            var q = Sdf.Rotate(p, -i * 360f / teeth);
            body = MathF.Min(body, Sdf.Box(q, new Vector2(0.68f, 0f), new Vector2(0.17f, 0.13f), 0.04f));
        }
        // Cuts the axle hole: at the centre the body gives -0.56 and the negated circle +0.25, so
        // the larger value, 0.25, counts as outside and stays clear.
        return MathF.Max(body, -Sdf.Circle(p, Vector2.Zero, 0.25f));
    }

    private static float Restart(Vector2 p)
    {
        float arc = Sdf.Arc(p, Vector2.Zero, 0.58f, 0.2f, 105f, 30f);
        // Uses the arc's own radius and start angle so that the arrowhead sits on the end of the
        // stroke; change them together.
        var tip = Sdf.Polar(0.58f, 105f);
        // On the stack because this runs for each of the 16,384 pixels, where a heap array would
        // be allocated every time. The corners go counter-clockwise, as in the other polygons
        // here.
        Span<Vector2> head = stackalloc Vector2[]
        {
            tip + new Vector2(-0.02f, 0.3f), tip + new Vector2(-0.08f, -0.3f), tip + new Vector2(0.34f, -0.04f),
        };
        return MathF.Min(arc, Sdf.Convex(p, head));
    }

    private static float Speaker(Vector2 p)
    {
        float box = Sdf.Box(p, new Vector2(-0.52f, 0f), new Vector2(0.16f, 0.2f), 0.04f);
        // The narrow end has the box's half height, 0.2, and starts at x = -0.42, inside the box's
        // right side at -0.36, so the two read as one body.
        Span<Vector2> cone = stackalloc Vector2[] { new(-0.42f, -0.2f), new(0.02f, -0.56f), new(0.02f, 0.56f), new(-0.42f, 0.2f) };
        float body = MathF.Min(box, Sdf.Convex(p, cone));
        // Both waves are centred on the middle of the cone's mouth, so they spread evenly from it.
        float waves = MathF.Min(
            Sdf.Arc(p, new Vector2(0.02f, 0f), 0.34f, 0.12f, -45f, 45f),
            Sdf.Arc(p, new Vector2(0.02f, 0f), 0.62f, 0.12f, -45f, 45f));
        return MathF.Min(body, waves);
    }

    private static float Vibration(Vector2 p)
    {
        float phone = MathF.Abs(Sdf.Box(p, Vector2.Zero, new Vector2(0.26f, 0.52f), 0.1f)) - 0.055f;
        // Needs the clear screen around it to be seen: it spans y -0.42 to -0.30, above the
        // outline's inner edge at about -0.465.
        float button = Sdf.Circle(p, new Vector2(0f, -0.36f), 0.06f);
        float left = MathF.Min(Sdf.Capsule(p, new Vector2(-0.48f, 0.3f), new Vector2(-0.48f, -0.3f), 0.1f),
                               Sdf.Capsule(p, new Vector2(-0.7f, 0.18f), new Vector2(-0.7f, -0.18f), 0.1f));
        float right = MathF.Min(Sdf.Capsule(p, new Vector2(0.48f, 0.3f), new Vector2(0.48f, -0.3f), 0.1f),
                                Sdf.Capsule(p, new Vector2(0.7f, 0.18f), new Vector2(0.7f, -0.18f), 0.1f));
        return MathF.Min(MathF.Min(phone, button), MathF.Min(left, right));
    }

    private static float Close(Vector2 p)
        => MathF.Min(Sdf.Capsule(p, new Vector2(-0.45f, -0.45f), new Vector2(0.45f, 0.45f), 0.22f),
                     Sdf.Capsule(p, new Vector2(-0.45f, 0.45f), new Vector2(0.45f, -0.45f), 0.22f));

    /// <summary>
    /// Subtracting 0.02 pushes the edge outwards by a little over a pixel, which also rounds the
    /// points.
    /// </summary>
    private static float Star(Vector2 p) => Sdf.Star(p, 0.4f, 0.95f) - 0.02f;

    private static float Pulley(Vector2 p)
    {
        float wheel = Sdf.Ring(p, new Vector2(0f, 0.2f), 0.46f, 0.16f);
        float hub = Sdf.Circle(p, new Vector2(0f, 0.2f), 0.12f);
        // The ropes hang at x = 0.46 either side, the ring's radius, so they leave the wheel as
        // tangents.
        float rope = MathF.Min(Sdf.Capsule(p, new Vector2(-0.46f, 0.2f), new Vector2(-0.46f, -0.62f), 0.09f),
                               Sdf.Capsule(p, new Vector2(0.46f, 0.2f), new Vector2(0.46f, -0.35f), 0.09f));
        // The top lies at -0.55 + 0.16 = -0.39, where the rounded end of the shorter rope, ending
        // at -0.35, meets it.
        float weight = Sdf.Box(p, new Vector2(0.46f, -0.55f), new Vector2(0.16f, 0.16f), 0.04f);
        return MathF.Min(MathF.Min(wheel, hub), MathF.Min(rope, weight));
    }

    private static float Levels(Vector2 p)
    {
        // Infinity is the neutral start for Min, so the first tile's distance replaces it.
        float d = float.PositiveInfinity;
        for (int i = 0; i < 4; i++)
        {
            // Goes left to right, top row first: i = 2 gives (-0.36, -0.36), the bottom left. With
            // a half size of 0.27 the tiles begin 0.09 from the centre lines, leaving gaps of
            // 0.18.
            var centre = new Vector2(i % 2 == 0 ? -0.36f : 0.36f, i < 2 ? 0.36f : -0.36f);
            d = MathF.Min(d, Sdf.Box(p, centre, new Vector2(0.27f), 0.1f));
        }
        return d;
    }

    private static float Padlock(Vector2 p)
    {
        float body = Sdf.Box(p, new Vector2(0f, -0.28f), new Vector2(0.56f, 0.44f), 0.12f);
        float shackle = Sdf.Arc(p, new Vector2(0f, 0.22f), 0.33f, 0.17f, 0f, 180f);
        // Carry the half circle's ends straight down to y = 0, below the body's top edge at 0.16,
        // so the shackle joins the body.
        float legs = MathF.Min(Sdf.Capsule(p, new Vector2(-0.33f, 0.22f), new Vector2(-0.33f, 0f), 0.17f),
                               Sdf.Capsule(p, new Vector2(0.33f, 0.22f), new Vector2(0.33f, 0f), 0.17f));
        float keyhole = MathF.Min(Sdf.Circle(p, new Vector2(0f, -0.2f), 0.11f), Sdf.Box(p, new Vector2(0f, -0.38f), new Vector2(0.05f, 0.14f)));
        // The keyhole is cut from the joined shape; joining it with Min instead would lose it in
        // the solid body.
        return MathF.Max(MathF.Min(body, MathF.Min(shackle, legs)), -keyhole);
    }

    private static float Symbols(Vector2 p)
    {
        Span<Vector2> triangle = stackalloc Vector2[] { new(-0.92f, 0.02f), new(-0.2f, 0.02f), new(-0.56f, 0.66f) };
        // Grows the triangle by 0.03 and so rounds its corners, in keeping with the square's. Its
        // base drops to y = -0.01, still clear of the square's top at -0.16.
        float d = Sdf.Convex(p, triangle) - 0.03f;
        d = MathF.Min(d, Sdf.Circle(p, new Vector2(0.5f, 0.32f), 0.34f));
        return MathF.Min(d, Sdf.Box(p, new Vector2(0f, -0.5f), new Vector2(0.34f), 0.06f));
    }
}
