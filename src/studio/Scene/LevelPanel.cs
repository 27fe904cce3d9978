/*
 * Draws the level's fields from top to bottom and turns clicks, wheel steps and typed text into
 * edits of the draft. Build makes a panel object for a single pass: Rows calls the row helpers in
 * screen order, and they share the cursor y, which each moves down by the height it used. Controls
 * are closures registered in HitZones; they change the draft through Editor.Edit, or set session
 * state and call Touch. Rows are not updated in place, so a change shows only when the panel is
 * built again. Text being typed lives in session.Entry, which is how it outlasts a rebuild.
 */
using System.Globalization;
using Game;
using Pulleys.Content.Art;
using Pulleys.Content.Flow.Art;
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;
using Pulleys.Studio.Model;

namespace Pulleys.Studio.Scene;

/// <summary>The middle card: every field of the level besides the board, each with the problem the parser finds in
/// it right under it. Values step with − and +, the wheel, or a click and typing (Enter keeps, Esc drops).</summary>
internal sealed class LevelPanel
{
    public const float X = 640f, Y = 80f, Width = 330f, Height = 852f;
    /// <summary>
    /// RowHeight includes the gap below a row: value boxes are 30 high and labels 34. Controls
    /// start at x = 16 + 96 = 112.
    /// </summary>
    private const float RowHeight = 40f, LabelWidth = 96f;

    private readonly Transform card;
    private readonly StudioSession session;
    private readonly HitZones zones;
    /// <summary>
    /// The top of the next free line within the card. Helpers draw at y and then advance it, so the
    /// order of calls is the order on screen.
    /// </summary>
    private float y = 14f;

    /// <summary>
    /// Looked up through the session at each use, so a closure that runs later works on the editor
    /// the session holds then.
    /// </summary>
    private LevelEditor Editor => session.Editor;
    private LevelDraft Draft => session.Editor.Draft;

    private LevelPanel(Transform card, StudioSession session, HitZones zones)
    {
        this.card = card;
        this.session = session;
        this.zones = zones;
    }

    public static void Build(Transform screen, StudioSession session, HitZones zones)
    {
        var card = Ui.Card(screen, "Level card", X, Y, Width, Height).Transform;
        new LevelPanel(card, session, zones).Rows();
    }

    private void Rows()
    {
        Heading("LEVEL");
        // The second argument is the field name the checker reports problems under, and also the
        // key of the value box. A name that does not match would leave the row without its problem
        // text.
        IntRow("MOVES", "moves", Draft.Moves, v => Editor.Edit(d => d.Moves = v), step: 1);
        IntRow("SEED", "seed", Draft.Seed, v => Editor.Edit(d => d.Seed = v), step: 1,
            extra: ("NEW (N)", () => NewSeed(session)));
        PairRow("FILL", "fill", Draft.MinFill, Draft.MaxFill, 0.05f,
            v => Editor.Edit(d => d.MinFill = v), v => Editor.Edit(d => d.MaxFill = v), "to");
        // Each half replaces one axis with a copy of the cell and leaves the other as it is in the
        // draft at that moment.
        PairRow("CELL", "board.cell", Draft.Cell.X, Draft.Cell.Y, 0.05f,
            v => Editor.Edit(d => d.Cell = d.Cell with { X = v }), v => Editor.Edit(d => d.Cell = d.Cell with { Y = v }), "×");

        Heading("OBJECTIVES", ("+ ADD", AddObjective));
        for (int i = 0; i < Draft.Objectives.Count; i++) ObjectiveRow(i);
        // Exact, because a problem of a single objective has a name such as objectives[2] and is
        // already shown under its own row.
        Problem("objectives", exact: true);

        // Null stands for the default rule. SET OWN fills in the default for the current number of
        // moves as a starting point; USE DEFAULT goes back to null.
        Heading("STARS", (Draft.Stars == null ? "SET OWN" : "USE DEFAULT", () => Editor.Edit(d => d.Stars = d.Stars == null ? StarRule.Default(d.Moves) : null)));
        if (Draft.Stars is { } stars)
        {
            // The ! holds because these rows, and so their closures, are made only while the draft
            // has its own star rule.
            IntRow("2 STARS", "stars[0]", stars.movesLeftForTwo, v => Editor.Edit(d => d.Stars = d.Stars!.Value with { movesLeftForTwo = v }), 1, suffix: "moves left");
            IntRow("3 STARS", "stars[1]", stars.movesLeftForThree, v => Editor.Edit(d => d.Stars = d.Stars!.Value with { movesLeftForThree = v }), 1, suffix: "moves left");
            Problem("stars", exact: true);
        }
        else
        {
            var rule = StarRule.Default(Draft.Moves);
            Note($"The rule for all levels: 2 stars from {rule.movesLeftForTwo} moves left, 3 from {rule.movesLeftForThree}");
        }

        Heading("DIFFICULTY BAND", (Draft.Band == null ? "SET" : "REMOVE", () => Editor.Edit(d => d.Band = d.Band == null ? new DifficultyBand(0.5, 0.8) : null)));
        if (Draft.Band is { } band)
        {
            // The band is stored as fractions and shown as percent: typing 65 stores 0.65.
            // Rounding to four decimals removes the noise of the float, so 33.3 is stored as
            // 0.333.
            PairRow("WIN RATE", "difficulty", (float)band.Low * 100f, (float)band.High * 100f, 5f,
                v => Editor.Edit(d => d.Band = d.Band! with { Low = Math.Round(v / 100.0, 4) }),
                v => Editor.Edit(d => d.Band = d.Band! with { High = Math.Round(v / 100.0, 4) }), "to", "0", "%");
        }
        else Note("None: the playtest does not hold the level to a band");

        Heading("TUTORIAL", Draft.Tutorial == null ? ("SET (T)", () => BoardPanel.ToggleTutorialTool(session)) : ("REMOVE", () => Editor.Edit(d => d.Tutorial = null)));
        if (Draft.Tutorial is { } t)
        {
            Note($"Points at row {t.Row}, column {t.Column}");
            // Exact, since a problem at tutorial.caption appears under the caption row below.
            Problem("tutorial", exact: true);
            TextRow("CAPTION", "tutorial.caption", Draft.Caption, v => Editor.Edit(d => d.Caption = v));
        }
        else Note("None: the level starts without the hand");

        ListRow();
    }

    /// <summary>
    /// The upper bound of Next is exclusive, so seeds run from 1 to 99999.
    /// </summary>
    public static void NewSeed(StudioSession session)
        => session.Editor.Edit(d => d.Seed = Random.Shared.Next(1, 100000));

    private void AddObjective()
    {
        // The brush's colour, else the first colour no objective wants yet; each colour has one objective at most.
        var free = TileColors.All.Where(c => Draft.Objectives.All(o => o.Type != c)).ToList();
        // With no colour left the draft is not edited; the user only gets the message.
        if (free.Count == 0) { session.Say("Every colour has an objective already: change a count instead", problem: true); return; }
        var color = free.Contains(session.Brush) ? session.Brush : free[0];
        Editor.Edit(d => d.Objectives.Add(new ObjectiveDefinition(color, 10)));
    }

    private void Heading(string title, (string Label, Action Act)? button = null)
    {
        // A heading takes 36 units in all, 6 of them above the title to set it apart from the
        // section before.
        y += 6f;
        Ui.Label(card, title, title, 16f, y, 200f, 26f, 16, Ui.Ink, style: FontStyle.Bold);
        if (button is { } b)
        {
            var chip = Ui.Chip(card, title + " button", b.Label, Width - 16f - 120f, y, 120f, 26f, Ui.Inset, Ui.Ink, 13);
            zones.Add(chip.Face, b.Act, face: chip.Image);
        }
        y += 30f;
    }

    private void Note(string text)
    {
        Ui.Label(card, "Note", text, 16f, y, Width - 32f, 22f, 13, Ui.Soft);
        y += 26f;
    }

    /// <summary>The first problem of <paramref name="field"/> (only the field itself when <paramref name="exact"/>).</summary>
    private bool Problem(string field, bool exact = false)
    {
        // Without exact the checker's FirstAt picks the reason; with it the whole field name must
        // be equal.
        var reason = exact ? Editor.Check.Problems.FirstOrDefault(p => p.Field == field)?.Reason : Editor.Check.FirstAt(field);
        // No problem takes no space: y stays put, and later rows move down by 32 only when there
        // is a text to show.
        if (reason == null) return false;
        var text = Ui.Label(card, "Problem " + field, reason, 16f, y - 4f, Width - 32f, 34f, 12, Ui.Problem);
        text.Alignment = TextAnchor.UpperLeft;
        y += 32f;
        return true;
    }

    /// <summary>
    /// A whole number with step buttons, wheel and typing. The closures hold the value as it was
    /// drawn, so a rebuild has to follow each edit for the next step to count from the new value.
    /// Nothing is clamped here: a number out of range goes into the draft and the checker's reason
    /// appears under the row.
    /// </summary>
    private void IntRow(string label, string field, int value, Action<int> set, int step, (string, Action)? extra = null, string? suffix = null)
    {
        bool bad = Editor.Check.FirstAt(field) != null;
        Ui.Label(card, label, label, 16f, y, LabelWidth, RowHeight - 6f, 13, bad ? Ui.Problem : Ui.Soft, style: FontStyle.Bold);
        float x = 16f + LabelWidth;
        StepButton(label + " less", x, "–", () => set(value - step));
        // Only digits with an optional leading sign pass: "-3" is taken, while "3.0", "1 000" or a
        // number too big for an int returns the message and leaves the draft alone.
        ValueBox(field, x + 38f, 84f, value.ToString(CultureInfo.InvariantCulture), bad,
            text => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? Do(() => set(v)) : "type a whole number",
            wheel => set(value + wheel * step), numeric: true);
        StepButton(label + " more", x + 126f, "+", () => set(value + step));
        if (extra is { } e)
        {
            // Starts at the same x as the suffix, so a row can have one or the other but not both.
            var chip = Ui.Chip(card, label + " extra", e.Item1, x + 166f, y + 2f, 52f, 30f, Ui.Inset, Ui.Ink, 11);
            zones.Add(chip.Face, e.Item2, face: chip.Image);
        }
        if (suffix != null) Ui.Label(card, label + " suffix", suffix, x + 166f, y, 60f, RowHeight - 6f, 11, Ui.Soft);
        // Moved before the call to Problem, so the reason lands below the row and not on top of
        // it.
        y += RowHeight;
        Problem(field);
    }

    /// <summary>
    /// Two numbers under one label. The halves get the keys field[0] and field[1] but share one
    /// check, so a problem with the pair tints both boxes and is written once below.
    /// </summary>
    private void PairRow(string label, string field, float low, float high, float step, Action<float> setLow, Action<float> setHigh, string between,
        string format = "0.##", string unit = "")
    {
        bool bad = Editor.Check.FirstAt(field) != null;
        Ui.Label(card, label, label, 16f, y, LabelWidth, RowHeight - 6f, 13, bad ? Ui.Problem : Ui.Soft, style: FontStyle.Bold);
        float x = 16f + LabelWidth;
        Half(field + "[0]", x, low, step, setLow, bad, format, unit);
        Ui.Label(card, label + " between", between, x + 96f, y, 16f, RowHeight - 6f, 12, Ui.Soft, TextAnchor.MiddleCenter);
        Half(field + "[1]", x + 114f, high, step, setHigh, bad, format, unit);
        y += RowHeight;
        Problem(field);
    }

    /// <summary>
    /// Buttons and wheel snap to multiples of step, typed numbers do not. With a step of 0.05 a
    /// typed 0.52 stays, and the next + gives 0.57, snapped to 0.55.
    /// </summary>
    private void Half(string key, float x, float value, float step, Action<float> set, bool bad, string format, string unit)
    {
        StepButton(key + " less", x, "–", () => set(Snap(value - step, step)), 24f);
        // A trailing % is dropped before parsing, so "65%" is as good as "65". IsFinite turns away
        // NaN and infinity, which TryParse would accept.
        ValueBox(key, x + 26f, 44f, value.ToString(format, CultureInfo.InvariantCulture) + unit, bad,
            text => float.TryParse(text.TrimEnd('%'), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
                ? Do(() => set(v)) : "type a number",
            wheel => set(Snap(value + wheel * step, step)), numeric: true);
        StepButton(key + " more", x + 72f, "+", () => set(Snap(value + step, step)), 24f);
    }

    /// <summary>
    /// Goes to the nearest multiple of step, then rounds to four decimals so that repeated steps do
    /// not gather float error. The step must not be zero, as it is the divisor.
    /// </summary>
    private static float Snap(float value, float step) => MathF.Round(MathF.Round(value / step) * step, 4);

    private void TextRow(string label, string field, string value, Action<string> set)
    {
        bool bad = Editor.Check.FirstAt(field) != null;
        Ui.Label(card, label, label, 16f, y, LabelWidth, RowHeight - 6f, 13, bad ? Ui.Problem : Ui.Soft, style: FontStyle.Bold);
        // An empty text shows a placeholder that begins with "(", the sign by which ValueBox greys
        // it and starts typing from nothing. Typed text is accepted as it is, and what the checker
        // says of it appears below after the rebuild.
        ValueBox(field, 16f + LabelWidth, Width - 32f - LabelWidth, value.Length == 0 && session.Entry?.Key != field ? "(none: click to write one)" : value, bad,
            text => Do(() => set(text)), null, numeric: false, alignment: TextAnchor.MiddleLeft);
        y += RowHeight;
        Problem(field);
    }

    private void ObjectiveRow(int i)
    {
        var o = Draft.Objectives[i];
        var field = $"objectives[{i}]";
        // Covers the objective as a whole, so the swatch, the name and the count box are all
        // tinted together.
        bool bad = Editor.Check.FirstAt(field) != null;
        var swatch = Ui.Box(card, $"Objective {i} colour", 16f, y, 34f, 34f);
        var face = Ui.Fill(swatch, bad ? Ui.ProblemTint : Ui.Inset, FlowSprites.RoundedSmall);
        Ui.Fill(Ui.Box(swatch.Transform, "Icon", 3f, 3f, 28f, 28f), Color.White, ContentSprites.Icon(o.Type));
        int index = i;
        // A click on the swatch gives the objective the brush's colour and keeps its count.
        zones.Add(swatch, () => Editor.Edit(d => d.Objectives[index] = d.Objectives[index] with { Type = session.Brush }), face: face);
        Ui.Label(card, $"Objective {i} name", o.Type.TypeName(), 56f, y, 70f, 34f, 13, bad ? Ui.Problem : Ui.Ink);
        float x = 16f + LabelWidth + 14f;
        StepButton($"Objective {i} less", x, "–", () => SetCount(index, o.Count - 1));
        ValueBox($"{field}.count", x + 38f, 70f, o.Count.ToString(CultureInfo.InvariantCulture), bad,
            text => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? Do(() => SetCount(index, v)) : "type a whole number",
            wheel => SetCount(index, o.Count + wheel), numeric: true);
        StepButton($"Objective {i} more", x + 112f, "+", () => SetCount(index, o.Count + 1));
        var remove = Ui.Chip(card, $"Objective {i} remove", "✕", Width - 16f - 30f, y + 2f, 30f, 30f, Ui.Inset, Ui.Soft, 14);
        // The index is the place in the list when the row was drawn. Removing an entry shifts
        // those after it, so the rows must be rebuilt before their zones are used again.
        zones.Add(remove.Face, () => Editor.Edit(d => d.Objectives.RemoveAt(index)), face: remove.Image);
        y += RowHeight;
        Problem(field);
    }

    /// <summary>
    /// Sets no limit on the count; the type is carried over by the with copy.
    /// </summary>
    private void SetCount(int index, int count) => Editor.Edit(d => d.Objectives[index] = d.Objectives[index] with { Count = count });

    /// <summary>
    /// The cases are tested in order: no usable list, already listed, not to be listed, and last a
    /// chosen place to insert at. ListPlace counts from zero and may equal names.Count, which means
    /// after the last level. It is kept on the editor and not in the draft, so these buttons set it
    /// directly and call Touch instead of going through Edit.
    /// </summary>
    private void ListRow()
    {
        Heading("LEVEL LIST");
        var names = Editor.ListNames;
        if (names.Count == 0) { Note($"No usable {LevelList.FileName} beside the file: saving writes the file only"); return; }
        if (Editor.Listed) { Note($"Level {names.ToList().IndexOf(Editor.Target.Name) + 1} of {names.Count} in {LevelList.FileName}"); return; }
        if (Editor.ListPlace is not int place)
        {
            Note("Not listed: saving writes the file only");
            // Note has already moved y down by 26, so y - 28 puts the chip back on the note's
            // line.
            var chip = Ui.Chip(card, "List add", "LIST IT", Width - 16f - 120f, y - 28f, 120f, 26f, Ui.Inset, Ui.Ink, 13);
            // Listing starts at the end of the list, and the step buttons move it from there.
            zones.Add(chip.Face, () => { Editor.ListPlace = names.Count; session.Touch(); }, face: chip.Image);
            return;
        }
        Ui.Label(card, "Place", "SAVE AS LEVEL", 16f, y, LabelWidth + 20f, RowHeight - 6f, 13, Ui.Soft, style: FontStyle.Bold);
        float x = 16f + LabelWidth + 24f;
        // Kept within 0 and names.Count. With 20 names the value beside it runs from "1 of 21" to
        // "21 of 21".
        StepButton("Place less", x, "–", () => { Editor.ListPlace = Math.Max(0, place - 1); session.Touch(); });
        Ui.Label(card, "Place value", $"{place + 1} of {names.Count + 1}", x + 38f, y, 84f, RowHeight - 6f, 15, Ui.Ink, TextAnchor.MiddleCenter, FontStyle.Bold);
        StepButton("Place more", x + 126f, "+", () => { Editor.ListPlace = Math.Min(names.Count, place + 1); session.Touch(); });
        y += RowHeight;
        // The first place has no level before it, and names[place - 1] would be out of range
        // there.
        var after = place == 0 ? $"first, before {names[0]}" : $"after {names[place - 1]}";
        Note($"In {LevelList.FileName}: {after}");
        var unlist = Ui.Chip(card, "List remove", "DON'T LIST", Width - 16f - 120f, y - 2f, 120f, 26f, Ui.Inset, Ui.Ink, 13);
        zones.Add(unlist.Face, () => { Editor.ListPlace = null; session.Touch(); }, face: unlist.Image);
        // This chip has a line to itself, so the cursor moves past it for anything drawn later.
        y += 28f;
    }

    private void StepButton(string name, float x, string label, Action act, float w = 34f)
    {
        var chip = Ui.Chip(card, name, label, x, y + 2f, w, RowHeight - 10f, Ui.Inset, Ui.Ink, 18);
        zones.Add(chip.Face, act, face: chip.Image);
    }

    /// <summary>
    /// Shows a value, or the text being typed when the session's entry has this key, so keys must
    /// be unique within the screen. The commit function returns null when it took the text,
    /// otherwise the message to show.
    /// </summary>
    private void ValueBox(string key, float x, float w, string shown, bool bad, Func<string, string?> commit, Action<int>? wheel, bool numeric,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var entry = session.Entry?.Key == key ? session.Entry : null;
        var box = Ui.Box(card, "Value " + key, x, y + 2f, w, RowHeight - 10f);
        // Drawn before the face and 2 units larger on each side, so only its edge stays visible as
        // a frame.
        if (entry != null) Ui.Fill(Ui.Box(box.Transform, "Focus", -2f, -2f, w + 4f, RowHeight - 6f), Ui.Accent, FlowSprites.RoundedSmall);
        var face = Ui.Fill(Ui.Box(box.Transform, "Face", 0f, 0f, w, RowHeight - 10f), bad ? Ui.ProblemTint : Color.White, FlowSprites.RoundedSmall);
        // A fresh entry stands in brackets; after that a bar marks the end of the text.
        var text = Ui.Label(box.Transform, "Text", entry != null ? (entry.Fresh ? "[" + entry.Text + "]" : entry.Text + "|") : shown, 6f, 0f, w - 12f, RowHeight - 10f, 15,
            entry?.Problem != null ? Ui.Problem : Ui.Ink, alignment, FontStyle.Bold);
        if (entry == null && shown.StartsWith('(')) text.Color = Ui.Soft;
        // Typing starts from the bare value: "65%" becomes "65" and a placeholder becomes an empty
        // text.
        var raw = shown.StartsWith('(') ? "" : shown.TrimEnd('%');
        // Puts a new entry in place of whichever one the session had. It carries the commit
        // closure along, so the text can be applied without this panel object.
        zones.Add(box, () => { session.Entry = new FieldEntry(key, raw, commit, numeric); session.Touch(); }, wheel: wheel, face: face);
    }

    /// <summary>
    /// Turns an edit into a commit result: null means the text was accepted, even if the checker
    /// then objects to the value.
    /// </summary>
    private static string? Do(Action act)
    {
        act();
        return null;
    }
}
