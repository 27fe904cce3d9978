using System.Globalization;
using Pulleys.Content.Flow.Ui;
using Pulleys.Engine;
using Pulleys.Playtest.Agents;
using Pulleys.Studio.Model;

namespace Pulleys.Studio.Scene;

/// <summary>The pack's difficulty curve with the draft in it: small in the difficulty card, large over the editor
/// on a click (G), as the playtest's plot draws it.</summary>
public sealed class CurveCard
{
    public const float SmallWidth = 246f, SmallHeight = 168f;
    public const float LargeWidth = 1120f, LargeHeight = 560f;

    private readonly CurvePicture small = new((int)SmallWidth, (int)SmallHeight, "Pack curve");
    private readonly CurvePicture large = new((int)LargeWidth, (int)LargeHeight, "Pack curve, large");

    /// <summary>Once a frame: draws the curve again when the pack's runs, the draft's runs, its band or its place moved.</summary>
    public void Update(StudioSession session, double now)
    {
        var key = Key(session);
        // One drawing at a time: a second would only take a core from the runs.
        bool landed = small.Update(key, () => Plot(session, compact: true), now, mayStart: !large.Busy);
        landed |= large.Update(key, () => Plot(session, compact: false), now, mayStart: session.CurveOpen && !small.Busy);
        // The "Drawing…" line over a picture goes with the first curve.
        if (landed) session.Touch();
    }

    public void Finish()
    {
        small.Finish();
        large.Finish();
    }

    /// <summary>The small curve at <paramref name="y"/> in the difficulty card, with a line on what it shows.</summary>
    internal void Small(Transform card, StudioSession session, HitZones zones, float x, ref float y)
    {
        Ui.Label(card, "Curve title", "THE PACK'S CURVE", x, y, 160f, 22f, 13, Ui.Ink, style: FontStyle.Bold);
        Ui.Label(card, "Curve hint", "G: larger", x + SmallWidth - 80f, y, 80f, 22f, 11, Ui.Soft, TextAnchor.MiddleRight);
        y += 24f;
        var box = Ui.Box(card, "Curve", x, y, SmallWidth, SmallHeight);
        var face = Ui.Fill(box, Color.White, small.Sprite);
        if (!small.Drawn) Ui.Label(box.Transform, "Curve waiting", "Drawing…", 0f, 0f, SmallWidth, SmallHeight, 13, Ui.Soft, TextAnchor.MiddleCenter);
        zones.Add(box, () => Open(session), face: face);
        y += SmallHeight + 4f;
        Ui.Label(card, "Curve state", State(session), x, y, SmallWidth, 18f, 11, Ui.Soft);
        y += 20f;
    }

    /// <summary>The large curve over the editor, while it is open.</summary>
    internal void Large(Transform screen, StudioSession session, HitZones zones)
    {
        if (!session.CurveOpen) return;
        var dim = Ui.Box(screen, "Curve dim", -400f, -400f, EditorScene.Reference.X + 800f, EditorScene.Reference.Y + 800f);
        Ui.Fill(dim, FlowColors.Dim);
        zones.Add(dim, () => Close(session));
        float w = LargeWidth + 40f, h = LargeHeight + 100f;
        var card = Ui.Card(screen, "Curve large", (EditorScene.Reference.X - w) * 0.5f, (EditorScene.Reference.Y - h) * 0.5f, w, h).Transform;
        Ui.Label(card, "Title", "THE PACK'S CURVE", 20f, 14f, 400f, 30f, 20, Ui.Ink, style: FontStyle.Bold);
        Ui.Label(card, "State", State(session) + " · click or Esc to close", 20f, 44f, w - 40f, 20f, 13, Ui.Soft);
        var picture = Ui.Box(card, "Curve", 20f, 76f, LargeWidth, LargeHeight);
        Ui.Fill(picture, Color.White, large.Sprite);
        if (!large.Drawn) Ui.Label(picture.Transform, "Curve waiting", "Drawing…", 0f, 0f, LargeWidth, LargeHeight, 18, Ui.Soft, TextAnchor.MiddleCenter);
        zones.Add(card.SceneObject, () => Close(session));
    }

    public static void Open(StudioSession session)
    {
        session.CurveOpen = true;
        session.Touch();
    }

    public static void Close(StudioSession session)
    {
        session.CurveOpen = false;
        session.Touch();
    }

    private static string State(StudioSession session)
    {
        var pack = session.Pack;
        int number = session.DraftPlace + 1, count = pack.Levels.Count + 1;
        var place = $"the draft is level {number} of {count}";
        if (pack.Levels.Count == 0) return $"{place}: no other level in {Content.LevelFormat.LevelList.FileName}";
        return pack.Measured == pack.Measurable
            ? $"{place} · the others {PackCurve.RunsPerLevel} runs each"
            : $"{place} · others measured: {pack.Measured} of {pack.Measurable}";
    }

    /// <summary>What the picture shows; a new key draws it again.</summary>
    private static string Key(StudioSession session)
    {
        var tally = session.Difficulty.Tally(AgentChoice.Default);
        var band = session.Difficulty.Level?.Difficulty ?? session.Editor.Draft.Band;
        return string.Create(CultureInfo.InvariantCulture,
            $"{session.Pack.Version}:{tally?.Wins}/{tally?.Played}:{session.DraftPlace}:{band?.Low}-{band?.High}:{session.Editor.Target.Name}");
    }

    private static Playtest.Plot.CurvePlot Plot(StudioSession session, bool compact)
    {
        var tally = session.Difficulty.Tally(AgentChoice.Default);
        var band = session.Difficulty.Level?.Difficulty ?? session.Editor.Draft.Band;
        var pack = Path.GetFileName(Path.GetFullPath(session.Editor.Target.Folder).TrimEnd(Path.DirectorySeparatorChar));
        return session.Pack.Plot(pack, session.Editor.Target.Name, session.DraftPlace, band, tally?.Wins ?? 0, tally?.Played ?? 0, compact);
    }
}
