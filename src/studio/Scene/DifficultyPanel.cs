/*
 * Draws the card that shows how hard the draft has measured so far. Build writes the state line
 * and then runs the sections from top to bottom: a row for each agent, the stars, the small curve
 * and the problems. They share one running y, which a section moves down by the height it used, so
 * the order of calls is the layout and a skipped section leaves no hole. Numbers are read from the
 * session's LiveDifficulty at each Build and may still be missing, which shows as a dash or a
 * short text.
 */
using System.Globalization;
using Pulleys.Content.Flow.Art;
using Pulleys.Content.Flow.Ui;
using Pulleys.Engine;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Stats;
using Pulleys.Studio.Difficulty;

namespace Pulleys.Studio.Scene;

/// <summary>The right card: the draft's measured difficulty, narrowing as runs arrive, the pack's curve with the
/// draft in it, and every problem of the draft in one list.</summary>
internal static class DifficultyPanel
{
    public const float X = 986f, Y = 80f, Width = 278f, Height = 852f;
    private const float BarWidth = Width - 32f;

    public static void Build(Transform screen, StudioSession session, CurveCard curve, HitZones zones)
    {
        var card = Ui.Card(screen, "Difficulty card", X, Y, Width, Height).Transform;
        var live = session.Difficulty;
        float y = 14f;
        Ui.Label(card, "Title", "MEASURED DIFFICULTY", 16f, y, Width - 32f, 26f, 16, Ui.Ink, style: FontStyle.Bold);
        y += 28f;
        // The order of the tests matters: without a level there is nothing to measure, and an
        // empty Tallies must be caught before the last case, which would read 0 of 0 runs.
        string state = live.Level == null ? "The draft has problems: mend them to measure it"
            : live.Waiting || live.Tallies.Count == 0 ? "Starting…"
            : live.Complete ? $"{LiveDifficulty.RunsPerAgent} runs each, in {Seconds(live.FinishedAfter)} (first after {Seconds(live.FirstResultAfter)})"
            : $"Playing… {live.Tallies.Sum(t => t.Runs)} of {LiveDifficulty.RunsPerAgent * live.Tallies.Count} runs";
        Ui.Label(card, "State", state, 16f, y, Width - 32f, 20f, 13, live.Level == null ? Ui.Problem : Ui.Soft);
        y += 28f;

        foreach (var agent in LiveDifficulty.Agents)
        {
            AgentRow(card, live, agent, ref y);
            y += 8f;
        }

        Stars(card, live, ref y);
        y += 6f;
        curve.Small(card, session, zones, 16f, ref y);
        y += 6f;
        Problems(card, session, y);
    }

    private static void AgentRow(Transform card, LiveDifficulty live, AgentChoice agent, ref float y)
    {
        var tally = live.Tally(agent);
        bool main = agent == AgentChoice.Default;
        Ui.Label(card, agent.Name, agent.Name, 16f, y, 120f, 24f, main ? 16 : 14, Ui.Ink, style: FontStyle.Bold);
        string rate = tally?.WinRate is double r ? Percent(r) : "–";
        Ui.Label(card, agent.Name + " rate", rate, Width - 16f - 110f, y - 2f, 110f, 28f, main ? 24 : 20, Ui.Ink, TextAnchor.MiddleRight, FontStyle.Bold);
        y += 26f;

        // The bar: 0 to 100 %, the band as a box, the interval as a whisker and the rate as a dot.
        var bar = Ui.Box(card, agent.Name + " bar", 16f, y, BarWidth, 14f);
        Ui.Fill(bar, Ui.Inset, FlowSprites.RoundedSmall);
        var band = live.Level?.Difficulty;
        // BarWidth is 246, so a band of 0.4 to 0.6 starts at 98.4 and is 49.2 wide. The minimum of
        // 3 px keeps a very narrow band visible.
        if (main && band != null)
            Ui.Fill(Ui.Box(bar.Transform, "Band", (float)band.Low * BarWidth, -3f, MathF.Max(3f, (float)(band.High - band.Low) * BarWidth), 20f),
                Ui.Good.WithAlpha(0.35f), FlowSprites.RoundedSmall);
        // Played above zero is what lets WinRate be read without a null check below; a rate of 0.5
        // puts the dot's centre at 123.
        if (tally is { Played: > 0 })
        {
            var (low, high) = tally.Interval;
            Ui.Fill(Ui.Box(bar.Transform, "Interval", (float)low * BarWidth, 5f, MathF.Max(2f, (float)(high - low) * BarWidth), 4f), Ui.Ink.WithAlpha(0.6f));
            float x = (float)tally.WinRate!.Value * BarWidth;
            Ui.Fill(Ui.Box(bar.Transform, "Rate", x - 7f, 0f, 14f, 14f), main ? Ui.Accent : Ui.Ink, FlowSprites.Circle);
        }
        y += 20f;

        string detail = tally == null || tally.Runs == 0 ? "no runs yet"
            : $"{tally.Runs} runs · 95 % {Percent(tally.Interval.Low)}–{Percent(tally.Interval.High)}" + (tally.Errors > 0 ? $" · {tally.Errors} failed" : "");
        Ui.Label(card, agent.Name + " detail", detail, 16f, y, BarWidth, 20f, 12, tally?.Errors > 0 ? Ui.Problem : Ui.Soft);
        y += 20f;
        if (main)
        {
            // Settled decides the tone of a miss: before it, the verdict reads "so far" in the
            // accent colour, and after it, the problem colour is used.
            bool settled = band != null && tally != null && tally.Settled(band);
            string soFar = settled ? "" : " so far";
            // The null band arm comes first, so the later ones can print the band, but Verdict has
            // been called by then and must accept a null band. No tally gives a null verdict and
            // lands in the last arm. Below means too few wins, hence TOO HARD. Inside drops its
            // "so far" by the run count and not by Settled.
            var (verdict, color) = (tally?.Verdict(band), band) switch
            {
                (_, null) => ("no band set for the level", Ui.Soft),
                (BandVerdict.Inside, _) => ($"inside the band {band}{(tally!.Runs < LiveDifficulty.RunsPerAgent ? " so far" : "")}", Ui.Good),
                (BandVerdict.Below, _) => ($"TOO HARD for the band {band}{soFar}", settled ? Ui.Problem : Ui.Accent),
                (BandVerdict.Above, _) => ($"TOO EASY for the band {band}{soFar}", settled ? Ui.Problem : Ui.Accent),
                _ => ($"band {band}", Ui.Soft),
            };
            Ui.Label(card, "Verdict", verdict, 16f, y, BarWidth, 20f, 13, color, style: FontStyle.Bold);
            y += 22f;
        }
    }

    private static void Stars(Transform card, LiveDifficulty live, ref float y)
    {
        var tally = live.Tally(AgentChoice.Default);
        // Returns before y moves, so without a star rule the curve takes this place.
        if (live.Stars is not { } rule) return;
        Ui.Label(card, "Stars title", $"STARS A WIN EARNS ({AgentChoice.Default.Name})", 16f, y, BarWidth, 22f, 13, Ui.Ink, style: FontStyle.Bold);
        y += 24f;
        // Index s holds the share for s + 1 stars. The zeros cover a missing tally and are not
        // shown, as the label prints a dash until there is a win.
        var shares = tally?.StarShares(rule) ?? new double[3];
        float w = (BarWidth - 16f) / 3f;
        for (int s = 0; s < 3; s++)
        {
            var box = Ui.Box(card, $"Stars {s + 1}", 16f + s * (w + 8f), y, w, 40f);
            Ui.Fill(box, Ui.Inset, FlowSprites.RoundedSmall);
            for (int i = 0; i <= s; i++)
                Ui.Fill(Ui.Box(box.Transform, "Star", 6f + i * 14f, 4f, 14f, 14f), FlowColors.Gold, FlowSprites.StarIcon);
            Ui.Label(box.Transform, "Share", tally?.Wins > 0 ? Percent(shares[s]) : "–", 4f, 18f, w - 8f, 20f, 14, Ui.Ink, TextAnchor.MiddleRight, FontStyle.Bold);
        }
        y += 44f;
        var mean = tally?.MeanStars(rule);
        Ui.Label(card, "Stars rule", $"2★ from {rule.movesLeftForTwo} moves left, 3★ from {rule.movesLeftForThree}" + (mean is double m ? $" · mean {m.ToString("0.0", CultureInfo.InvariantCulture)}★" : ""),
            16f, y, BarWidth, 18f, 12, Ui.Soft);
        y += 22f;
    }

    private static void Problems(Transform card, StudioSession session, float y)
    {
        var problems = session.Editor.Check.Problems;
        Ui.Label(card, "Problems title", problems.Count == 0 ? "NO PROBLEMS" : $"{problems.Count} PROBLEM{(problems.Count == 1 ? "" : "S")}",
            16f, y, BarWidth, 22f, 14, problems.Count == 0 ? Ui.Good : Ui.Problem, style: FontStyle.Bold);
        y += 24f;
        for (int i = 0; i < problems.Count; i++)
        {
            // The last line that fits says how many more there are; each is also shown at its field.
            if (y + 46f > Height - 8f && i < problems.Count - 1)
            {
                // The first i problems are already listed and this line takes the place of the
                // next, so that one is counted too: with 5 problems and room for 2, i is 2 and the
                // line says 3 more.
                Ui.Label(card, "More problems", $"and {problems.Count - i} more, each at its field", 16f, y, BarWidth, 20f, 12, Ui.Problem);
                break;
            }
            var p = problems[i];
            var text = Ui.Label(card, "Problem", $"{p.Field}: {p.Reason}", 16f, y, BarWidth, 44f, 12, Ui.Problem);
            text.Alignment = TextAnchor.UpperLeft;
            y += 46f;
        }
    }

    /// <summary>
    /// Rounds to whole percents, so 0.456 reads 46 % and 0.996 reads 100 % although some runs were
    /// lost.
    /// </summary>
    private static string Percent(double fraction) => (fraction * 100).ToString("0", CultureInfo.InvariantCulture) + " %";

    private static string Seconds(double? s) => s is double v ? v.ToString("0.0", CultureInfo.InvariantCulture) + " s" : "–";
}
