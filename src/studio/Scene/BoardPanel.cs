/*
 * Draws the board card from the current draft and turns screen points into board cells. Build lays
 * out swatches, spawner columns, tiles and steppers in one pass and registers click zones whose
 * actions change the session or edit the draft; the panel keeps no state of its own, so a change
 * shows after the next Build. Layout is the one source of the board's position and cell size,
 * shared by Build and CellCentre. Build returns the Geometry that CellAt needs to map the mouse to
 * a cell.
 */
using System.Numerics;
using Pulleys.Content.Art;
using Pulleys.Content.Flow.Art;
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;
using Pulleys.Studio.Model;

namespace Pulleys.Studio.Scene;

/// <summary>The left card: the palette, the spawner of each column above it, and the board at the size the game
/// draws it on its reference screen, with the rows and columns controls under it.</summary>
public static class BoardPanel
{
    public const float X = 16f, Y = 80f, Width = 608f, Height = 852f;
    private const float Swatch = 46f, ControlsHeight = 50f, Top = 112f;

    /// <summary>Where the board's cells are, for painting: the board's box and one cell's size, in reference pixels.</summary>
    internal sealed record Geometry(RectTransform Board, int Rows, int Columns);

    internal static Geometry Build(Transform screen, StudioSession session, HitZones zones)
    {
        var editor = session.Editor;
        var draft = editor.Draft;
        var check = editor.Check;
        var card = Ui.Card(screen, "Board card", X, Y, Width, Height).Transform;

        Swatches(card, session, zones);
        string tool = session.Tool == BoardTool.Tutorial
            ? "Click the tile the tutorial points at (T or click again to stop)"
            : "Drag to paint · right-click takes a tile's colour · T sets the tutorial tile";
        Ui.Label(card, "Hint", tool, 16f, 66f, Width - 32f, 20f, 14, session.Tool == BoardTool.Tutorial ? Ui.Accent : Ui.Soft);

        var (bx, by, cellW, cellH, step) = Layout(draft);
        float boardW = draft.Width * cellW, boardH = draft.Height * cellH;

        var spawnerProblem = check.FirstAt("spawner");
        Ui.Label(card, "Spawner title", "SPAWNER  (left click adds the brush colour to a group, right click takes one out)", 16f, Top - 8f, Width - 32f, 20f, 13,
            spawnerProblem != null ? Ui.Problem : Ui.Soft, style: FontStyle.Bold);
        // Columns take the board's own bx and cellW, so spawner column x stands straight above
        // board column x.
        for (int x = 0; x < draft.Width; x++)
            SpawnerColumn(card, session, zones, x, bx + x * cellW, Top + 16f, cellW, step);

        var board = Ui.Box(card, "Board", bx, by, boardW, boardH);
        Ui.Fill(Ui.Box(board.Transform, "Tray", -8f, -8f, boardW + 16f, boardH + 16f), check.FirstAt("board") != null ? Ui.ProblemTint : Ui.Inset, FlowSprites.RoundedSmall);
        // A square tile fits the shorter side of the cell with 2 px free at each end: a 50 × 60
        // cell gives a tile of 46, offset by 2 across and 7 down.
        float tile = MathF.Min(cellW, cellH) - 4f;
        for (int r = 0; r < draft.Height; r++)
            for (int c = 0; c < draft.Width; c++)
            {
                float cx = c * cellW + (cellW - tile) * 0.5f, cy = r * cellH + (cellH - tile) * 0.5f;
                if (draft.Tutorial == (r, c))
                    Ui.Fill(Ui.Box(board.Transform, "Tutorial ring", cx - 4f, cy - 4f, tile + 8f, tile + 8f), Ui.Accent, FlowSprites.Circle);
                Ui.Fill(Ui.Box(board.Transform, $"Tile {r},{c}", cx, cy, tile, tile), Color.White, ContentSprites.Icon(draft[r, c]));
            }
        if (draft.Tutorial is { } t)
            Ui.Label(board.Transform, "Tutorial mark", "TUTORIAL", t.Column * cellW - 10f, t.Row * cellH - 14f, cellW + 20f, 16f, 12, Ui.Accent, TextAnchor.MiddleCenter, FontStyle.Bold);

        var boardProblem = check.FirstAt("board");
        float units = draft.Width * draft.Cell.X, unitsH = draft.Height * draft.Cell.Y;
        Ui.Label(card, "Board size", $"{draft.Width} × {draft.Height} tiles · {Format(units)} × {Format(unitsH)} of {Format(LevelLimits.MaxBoardWidth)} × {Format(LevelLimits.MaxBoardHeight)} units",
            16f, by + boardH + 10f, Width - 32f, 20f, 14, Ui.Soft, TextAnchor.MiddleCenter);
        if (boardProblem != null)
            Ui.Label(card, "Board problem", boardProblem, 16f, by + boardH + 30f, Width - 32f, 34f, 14, Ui.Problem, TextAnchor.MiddleCenter);

        Controls(card, session, zones);
        // The board has one zone without click actions: EditorBehaviour.Mouse recognises the hint
        // and finds the cell itself through CellAt, since a press here may start a stroke.
        // Renaming the hint on one side alone stops painting.
        zones.Add(board, null, hint: "board");
        // The transform goes with the content it was built in, so the caller must replace its
        // Geometry at each redraw.
        return new Geometry(board.RectTransform!, draft.Height, draft.Width);
    }

    private static void Swatches(Transform card, StudioSession session, HitZones zones)
    {
        for (int i = 0; i < TileColors.All.Count; i++)
        {
            var color = TileColors.All[i];
            float x = 16f + i * (Swatch + 10f);
            bool chosen = session.Brush == color && session.Tool == BoardTool.Paint;
            if (chosen) Ui.Fill(Ui.Box(card, "Brush ring", x - 4f, 10f, Swatch + 8f, Swatch + 8f), Ui.Ink, FlowSprites.RoundedSmall);
            var swatch = Ui.Box(card, $"Swatch {color}", x, 14f, Swatch, Swatch);
            var face = Ui.Fill(swatch, chosen ? Ui.Panel : Ui.Inset, FlowSprites.RoundedSmall);
            Ui.Fill(Ui.Box(swatch.Transform, "Icon", 5f, 3f, Swatch - 10f, Swatch - 10f), Color.White, ContentSprites.Icon(color));
            // The digit shown is the shortcut: ShortcutKeys maps Alpha1 + i to the same index in
            // TileColors.All, so reordering that list moves both.
            Ui.Label(swatch.Transform, "Key", (i + 1).ToString(), 0f, Swatch - 14f, Swatch, 14f, 11, Ui.Soft, TextAnchor.MiddleCenter, FontStyle.Bold);
            var pick = color;
            zones.Add(swatch, () => { session.Brush = pick; session.Tool = BoardTool.Paint; session.Touch(); }, face: face);
        }
        // The chip starts at 16 + 7 × 56 + 4 = 412, just past seven swatches; an eighth would
        // begin at 408 and overlap it.
        var (toolFace, toolImage, _) = Ui.Chip(card, "Tutorial tool", "T  TUTORIAL", 16f + 7 * (Swatch + 10f) + 4f, 18f, 132f, 38f,
            session.Tool == BoardTool.Tutorial ? Ui.Accent : Ui.Inset, session.Tool == BoardTool.Tutorial ? Color.White : Ui.Ink, 15);
        zones.Add(toolFace, () => ToggleTutorialTool(session), face: toolImage);
    }

    public static void ToggleTutorialTool(StudioSession session)
    {
        session.Tool = session.Tool == BoardTool.Tutorial ? BoardTool.Paint : BoardTool.Tutorial;
        session.Touch();
    }

    private static void SpawnerColumn(Transform card, StudioSession session, HitZones zones, int x, float left, float top, float cellW, float step)
    {
        var editor = session.Editor;
        var column = x < editor.Draft.Spawner.Count ? editor.Draft.Spawner[x] : new List<string>();
        bool bad = editor.Check.FirstAt($"spawner[{x}]") != null;
        float w = cellW - 6f, h = step - 3f;
        for (int g = 0; g < column.Count; g++)
        {
            var chip = Ui.Box(card, $"Spawner {x},{g}", left + 3f, top + g * step, w, h);
            var face = Ui.Fill(chip, bad ? Ui.ProblemTint : Ui.Inset, FlowSprites.RoundedSmall);
            var letters = column[g];
            // Dots shrink so the whole group fits the chip: with w = 50, h = 21 and 4 letters, the
            // dot is min(17, 46 / 4) = 11.5 and start is (50 - 46) / 2 = 2. A letter that is no
            // colour leaves its slot blank.
            float dot = MathF.Min(h - 4f, (w - 4f) / Math.Max(1, letters.Length));
            float start = (w - dot * letters.Length) * 0.5f;
            for (int i = 0; i < letters.Length; i++)
                if (TileColors.TryFromLetter(letters[i], out var color))
                    Ui.Fill(Ui.Box(chip.Transform, "Dot", start + i * dot + 0.5f, (h - dot) * 0.5f, dot - 1f, dot - 1f), Palette.Main(color), FlowSprites.Circle);
            // The for loop shares one g among the lambdas made in it; without the copy a later
            // click would use g's final value, column.Count, which is past the last group.
            int columnIndex = x, group = g;
            zones.Add(chip,
                () => editor.Edit(d => d.Spawner[columnIndex][group] += session.Brush.Letter()),
                () => editor.Edit(d =>
                {
                    var c = d.Spawner[columnIndex];
                    // Takes the last letter off, or drops the group when one letter is left, but
                    // the column's last group keeps its last letter. From AB, C: two right clicks
                    // on the first group give A, C and then C, and one on C changes nothing.
                    if (c[group].Length > 1) c[group] = c[group][..^1];
                    else if (c.Count > 1) c.RemoveAt(group);
                }), face: face);
        }
        var add = Ui.Chip(card, $"Spawner add {x}", "+", left + 3f, top + column.Count * step, w, h, Ui.Panel, Ui.Soft, 14);
        int col = x;
        zones.Add(add.Face, () => editor.Edit(d => d.Spawner[col].Add(session.Brush.Letter().ToString())), face: add.Image);
    }

    private static void Controls(Transform card, StudioSession session, HitZones zones)
    {
        var editor = session.Editor;
        var draft = editor.Draft;
        float y = Height - ControlsHeight - 6f;
        // The edges are read when the buttons are drawn, while the row and column indexes are
        // worked out from d at the click. With 8 rows and BOTTOM, less removes index 7 and more
        // inserts at index 8, after the last row.
        bool top = session.RowsAtTop, right = session.ColumnsAtRight;
        Stepper(card, zones, 24f, y, "ROWS", draft.Height, draft.CanRemoveRow, draft.CanAddRow,
            () => editor.Edit(d => d.RemoveRow(top ? 0 : d.Height - 1)), () => editor.Edit(d => d.InsertRow(top ? 0 : d.Height)),
            top ? "TOP" : "BOTTOM", () => { session.RowsAtTop = !top; session.Touch(); });
        Stepper(card, zones, 316f, y, "COLUMNS", draft.Width, draft.CanRemoveColumn, draft.CanAddColumn,
            () => editor.Edit(d => d.RemoveColumn(right ? d.Width - 1 : 0)), () => editor.Edit(d => d.InsertColumn(right ? d.Width : 0)),
            right ? "RIGHT" : "LEFT", () => { session.ColumnsAtRight = !right; session.Touch(); });
    }

    private static void Stepper(Transform card, HitZones zones, float x, float y, string label, int value, bool canLess, bool canMore,
        Action less, Action more, string edge, Action switchEdge)
    {
        Ui.Label(card, label, label, x, y, 90f, 40f, 15, Ui.Soft, style: FontStyle.Bold);
        var minus = Ui.Chip(card, label + " less", "–", x + 92f, y + 2f, 40f, 36f, canLess ? Ui.Inset : Ui.Panel, canLess ? Ui.Ink : Ui.Soft, 22);
        // At a limit the button is drawn pale and gets no zone, so a click on it does not call the
        // action.
        if (canLess) zones.Add(minus.Face, less, face: minus.Image);
        Ui.Label(card, label + " value", value.ToString(), x + 134f, y, 40f, 40f, 20, Ui.Ink, TextAnchor.MiddleCenter, FontStyle.Bold);
        var plus = Ui.Chip(card, label + " more", "+", x + 176f, y + 2f, 40f, 36f, canMore ? Ui.Inset : Ui.Panel, canMore ? Ui.Ink : Ui.Soft, 22);
        if (canMore) zones.Add(plus.Face, more, face: plus.Image);
        // Which edge the two buttons work on; a click switches it.
        var where = Ui.Chip(card, label + " edge", edge, x + 222f, y + 8f, 62f, 24f, Ui.Inset, Ui.Soft, 11);
        zones.Add(where.Face, switchEdge, face: where.Image);
    }

    private static string Format(float v) => v.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Where the board sits in the card, one cell's size at the game's scale, and the spawner's row step.</summary>
    private static (float X, float Y, float CellWidth, float CellHeight, float Step) Layout(LevelDraft draft)
    {
        float ppu = LevelLimits.PixelsPerUnitOnBoard();
        float cellW = draft.Cell.X * ppu, cellH = draft.Cell.Y * ppu;
        float boardW = draft.Width * cellW, boardH = draft.Height * cellH;
        float bottom = Height - ControlsHeight - 34f;
        // Max throws on an empty list, hence the test for no columns; the outer Max keeps one row
        // of groups when the columns are empty.
        int groups = Math.Max(1, draft.Spawner.Count == 0 ? 1 : draft.Spawner.Max(c => c.Count));
        float room = bottom - Top - boardH - 24f;
        // The spawner gets the height the board leaves, one row per group plus one for the + chip.
        // With a board 480 high, room is 768 - 112 - 480 - 24 = 152: 3 groups give 152 / 4 = 38,
        // held to 24, and 9 groups give 15.2. At the floor of 8 the rows stop shrinking and push
        // the board down instead.
        float step = Math.Clamp(room / (groups + 1), 8f, 24f);
        float bx = MathF.Round((Width - boardW) * 0.5f);
        // Puts the tray's top edge, 8 px above the board, where the tallest column's last row
        // ends: for step 24 and 3 groups, by is 112 + 20 + 96 + 4 = 232.
        float by = Top + 20f + step * (groups + 1) + 4f;
        return (bx, by, cellW, cellH, step);
    }

    /// <summary>The middle of a board cell in the editor's reference pixels, from the screen's top-left: where a
    /// click paints it.</summary>
    public static System.Numerics.Vector2 CellCentre(LevelDraft draft, int row, int column)
    {
        var (bx, by, w, h, _) = Layout(draft);
        return new System.Numerics.Vector2(X + bx + (column + 0.5f) * w, Y + by + (row + 0.5f) * h);
    }

    /// <summary>The cell under a screen point, as (row from the top, column), or null off the board.</summary>
    internal static (int Row, int Column)? CellAt(Geometry geometry, Vector2 screen)
    {
        var rect = geometry.Board.GetWorldRect();
        // Zero rows or columns must leave here: Clamp throws when its upper bound, then -1, is
        // below 0.
        if (!rect.Contains(screen) || geometry.Rows == 0 || geometry.Columns == 0) return null;
        // A point on the right edge gives a fraction of 1 and so the index Columns, which Clamp
        // brings back to the last column.
        int column = Math.Clamp((int)((screen.X - rect.X) / rect.Width * geometry.Columns), 0, geometry.Columns - 1);
        // Screen y grows upwards while rows count from the top, so the distance is taken from
        // YMax: 130 px below the top of a board 400 high with 8 rows gives 2.6, which is row 2.
        int row = Math.Clamp((int)((rect.YMax - screen.Y) / rect.Height * geometry.Rows), 0, geometry.Rows - 1);
        return (row, column);
    }
}
