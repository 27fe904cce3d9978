/*
 * Prints the summary rows as aligned plain text under a header line. Write turns each row into
 * strings through Cells, measures the widest text in each column, then pads and joins. Headers and
 * Cells must keep the same length and order, since columns are matched by index alone.
 */
using System.Globalization;
using Pulleys.Playtest.Stats;

namespace Pulleys.Playtest.Output;

/// <summary>The table of rows the playtest prints: one per level and agent.</summary>
public static class SummaryTable
{
    public static readonly string[] Headers =
        { "level", "agent", "runs", "win", "95% interval", "moves left", "goals on loss", "frames/move", "no-move", "band", "" };

    public static void Write(TextWriter output, IReadOnlyList<LevelSummary> rows)
    {
        // The headers go in as the first row, so they count towards the widths and Max has a value
        // even without rows.
        var cells = new List<string[]> { Headers };
        cells.AddRange(rows.Select(Cells));
        var widths = Enumerable.Range(0, Headers.Length).Select(c => cells.Max(r => r[c].Length)).ToArray();
        foreach (var row in cells)
        {
            var parts = row.Select((text, c) => c <= 1 ? text.PadRight(widths[c]) : text.PadLeft(widths[c]));
            // Trimming drops the padding left by an empty verdict in the last column.
            output.WriteLine(string.Join("  ", parts).TrimEnd());
        }
    }

    /// <summary>
    /// With nothing played, the win rate and interval show "-" instead of a figure.
    /// </summary>
    public static string[] Cells(LevelSummary s)
    {
        var (low, high) = s.Interval;
        return new[]
        {
            s.Level,
            s.Agent,
            s.Runs.ToString(CultureInfo.InvariantCulture),
            s.Played == 0 ? "-" : Percent(s.WinRate) + " %",
            s.Played == 0 ? "-" : $"{Percent(low)}-{Percent(high)} %",
            s.MedianMovesLeftOnWins is { } m ? m.ToString("0.#", CultureInfo.InvariantCulture) : "-",
            s.MeanObjectiveShareOnLosses is { } g ? Percent(g) + " %" : "-",
            s.FramesPerMove.ToString("0.0", CultureInfo.InvariantCulture),
            s.NoMoveRuns.ToString(CultureInfo.InvariantCulture),
            s.Band?.ToString() ?? "-",
            Verdict(s),
        };
    }

    private static string Verdict(LevelSummary s)
    {
        var verdict = s.Verdict switch
        {
            BandVerdict.Inside => "ok",
            BandVerdict.Below => "TOO HARD",
            BandVerdict.Above => "TOO EASY",
            _ => "",
        };
        // Trim removes the leading space when the verdict is empty: "3 ERRORS", but "ok 3 ERRORS"
        // inside the band.
        return s.Errors > 0 ? $"{verdict} {s.Errors} ERRORS".Trim() : verdict;
    }

    /// <summary>
    /// Takes a fraction, not a percentage, and leaves the sign to the caller: 0.4567 gives "45.7".
    /// </summary>
    public static string Percent(double fraction) => (fraction * 100).ToString("0.0", CultureInfo.InvariantCulture);
}
