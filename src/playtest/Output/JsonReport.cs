using System.Text.Json;
using Pulleys.Playtest.Play;
using Pulleys.Playtest.Stats;

namespace Pulleys.Playtest.Output;

/// <summary>The "--report" file: the summary rows and every run with its taps, for tools and for replaying a run.</summary>
public static class JsonReport
{
    /// <summary>Writes the whole report; <paramref name="runs"/> are the compact JSON of each run, one per element,
    /// as <see cref="WriteRun"/> wrote them, so a report of many runs never holds them all as objects.</summary>
    public static void Write(Stream stream, int runsPerLevel, IReadOnlyList<LevelSummary> summaries, IEnumerable<ReadOnlyMemory<byte>> runs)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("runsPerLevel", runsPerLevel);
        w.WriteString("defaultAgent", Agents.AgentChoice.Default.Name);
        w.WriteStartArray("summary");
        foreach (var s in summaries) WriteSummary(w, s);
        w.WriteEndArray();
        w.WriteStartArray("runs");
        // One line per run: thousands of runs stay readable and small.
        int written = 0;
        foreach (var run in runs)
        {
            w.WriteRawValue(run.Span, skipInputValidation: true);
            if (++written % 1024 == 0) w.Flush();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>The report of runs held in a list.</summary>
    public static void Write(Stream stream, int runsPerLevel, IReadOnlyList<LevelSummary> summaries, IEnumerable<RunResult> runs)
        => Write(stream, runsPerLevel, summaries, runs.Select(Compact));

    private static ReadOnlyMemory<byte> Compact(RunResult run)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer)) WriteRun(w, run);
        return buffer.ToArray();
    }

    private static void WriteSummary(Utf8JsonWriter w, LevelSummary s)
    {
        var (low, high) = s.Interval;
        w.WriteStartObject();
        w.WriteString("level", s.Level);
        w.WriteString("agent", s.Agent);
        w.WriteNumber("runs", s.Runs);
        w.WriteNumber("wins", s.Wins);
        w.WriteNumber("errors", s.Errors);
        w.WriteNumber("winRate", Math.Round(s.WinRate, 4));
        w.WriteStartArray("interval95");
        w.WriteNumberValue(Math.Round(low, 4));
        w.WriteNumberValue(Math.Round(high, 4));
        w.WriteEndArray();
        Nullable(w, "medianMovesLeftOnWins", s.MedianMovesLeftOnWins);
        // Math.Round needs a plain double, so a missing share is matched first and passed on as
        // null; 0.66667 becomes 0.6667.
        Nullable(w, "meanObjectiveShareOnLosses", s.MeanObjectiveShareOnLosses is { } g ? Math.Round(g, 4) : null);
        w.WriteNumber("framesPerMove", Math.Round(s.FramesPerMove, 2));
        w.WriteNumber("noMoveRuns", s.NoMoveRuns);
        if (s.Band is { } band)
        {
            w.WriteStartArray("band");
            w.WriteNumberValue(band.Low);
            w.WriteNumberValue(band.High);
            w.WriteEndArray();
        }
        else w.WriteNull("band");
        w.WriteString("verdict", s.Verdict switch
        {
            BandVerdict.Inside => "inside",
            BandVerdict.Below => "below",
            BandVerdict.Above => "above",
            _ => "not checked",
        });
        w.WriteEndObject();
    }

    /// <summary>One run as a compact JSON object.</summary>
    public static void WriteRun(Utf8JsonWriter w, RunResult r)
    {
        w.WriteStartObject();
        w.WriteString("level", r.Level);
        w.WriteString("agent", r.Agent);
        w.WriteNumber("run", r.Run);
        w.WriteNumber("seed", r.Seed);
        w.WriteString("outcome", r.Outcome.ToString().ToLowerInvariant());
        w.WriteNumber("movesLeft", r.MovesLeft);
        w.WriteNumber("frames", r.Frames);
        w.WriteNumber("objectiveShare", Math.Round(r.ObjectiveShare, 4));
        w.WriteNumber("shuffles", r.Shuffles);
        if (r.Outcome == RunOutcome.Lost) w.WriteString("lostReason", r.LostReason.ToString());
        if (r.Error != null) w.WriteString("error", r.Error);
        // [row, column] per tap, row 0 at the top, as the level file writes its rows.
        w.WriteStartArray("taps");
        foreach (var t in r.Taps)
        {
            w.WriteStartArray();
            w.WriteNumberValue(t.Row);
            w.WriteNumberValue(t.Column);
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes an explicit null for a missing value, so the key is present in every summary row.
    /// </summary>
    private static void Nullable(Utf8JsonWriter w, string name, double? value)
    {
        if (value is { } v) w.WriteNumber(name, v);
        else w.WriteNull(name);
    }
}
