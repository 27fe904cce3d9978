using Pulleys.Content.LevelFormat;
using Pulleys.Playtest.Stats;
using ScottPlot;
using SkiaSharp;

namespace Pulleys.Playtest.Plot;

/// <summary>A level of the curve: its place on the x axis (its number in the list) and its band.</summary>
public sealed record CurveLevel(int Number, string Name, DifficultyBand? Band);

/// <summary>One agent's runs of one level.</summary>
public sealed record CurveRate(string Agent, string Level, int Wins, int Played)
{
    public double Rate => Played == 0 ? 0 : (double)Wins / Played;
    public (double Low, double High) Interval => Wilson.Interval(Wins, Played);
}

/// <summary>The difficulty curve of a pack as a picture: level by level the band as a box, the measured win rate
/// as a dot with its 95 % interval as a whisker (red where it leaves the band), other agents' rates as lines.
/// Drawn headless to PNG or SVG, for the playtest's --plot and for the editor.</summary>
public sealed class CurvePlot
{
    public const int DefaultWidth = 1400, DefaultHeight = 640;

    public required string Pack { get; init; }
    public required string Agent { get; init; }
    public required int Runs { get; init; }
    public required IReadOnlyList<CurveLevel> Levels { get; init; }

    /// <summary>Every agent's rates; <see cref="Agent"/>'s are the dots, the others' the lines.</summary>
    public required IReadOnlyList<CurveRate> Rates { get; init; }

    /// <summary>A level to mark with a line across the plot (the draft being edited), by its number.</summary>
    public int? Highlight { get; init; }

    /// <summary>The title, when the pack, the agent and the runs alone do not say what is drawn.</summary>
    public string? Title { get; init; }

    /// <summary>What the legend calls the marked level.</summary>
    public string HighlightLabel { get; init; } = "marked level";

    /// <summary>A rate counts as outside its band only when its whole interval is: for curves of few runs, whose
    /// rates alone stray from the band by chance.</summary>
    public bool OutsideOnlyWhenSure { get; init; }

    /// <summary>Small, for a panel: no title or legend (the panel says them), small type, a level number every
    /// few levels and at the highlight.</summary>
    public bool Compact { get; init; }

    private static readonly Color BandFill = Color.FromHex("#7BC67B").WithAlpha(0.35), BandEdge = Color.FromHex("#3E8E41");
    private static readonly Color Inside = Color.FromHex("#1F3A5F"), Outside = Color.FromHex("#C0392B");
    private static readonly Color Highlighted = Color.FromHex("#F39C12");
    private static readonly Color[] Lines = [Color.FromHex("#E67E22"), Color.FromHex("#8E44AD"), Color.FromHex("#16A085"), Color.FromHex("#7F8C8D")];

    /// <summary>The playtest's summaries as a curve: <paramref name="agent"/>'s rates as the dots.</summary>
    public static CurvePlot Of(string pack, string agent, int runs, IReadOnlyList<CurveLevel> levels, IEnumerable<LevelSummary> summaries) => new()
    {
        Pack = pack,
        Agent = agent,
        Runs = runs,
        Levels = levels,
        Rates = summaries.Select(s => new CurveRate(s.Agent, s.Level, s.Wins, s.Played)).ToList(),
    };

    public byte[] ToPng(int width = DefaultWidth, int height = DefaultHeight) => Build().GetImageBytes(width, height, ImageFormat.Png);

    public string ToSvg(int width = DefaultWidth, int height = DefaultHeight) => Build().GetSvgXml(width, height);

    /// <summary>The picture as RGBA pixels, four bytes each, the top row first: a texture's data.</summary>
    public byte[] ToRgba(int width, int height)
    {
        using var decoded = SKBitmap.Decode(ToPng(width, height));
        using var rgba = decoded.Copy(SKColorType.Rgba8888);
        return rgba.Bytes;
    }

    /// <summary>Writes a .png or an .svg file, by the path's extension.</summary>
    public void Save(string path, int width = DefaultWidth, int height = DefaultHeight)
    {
        if (IsSvg(path)) File.WriteAllText(path, ToSvg(width, height));
        else File.WriteAllBytes(path, ToPng(width, height));
    }

    public static bool IsSvg(string path) => Path.GetExtension(path).Equals(".svg", StringComparison.OrdinalIgnoreCase);

    public static bool IsPlotPath(string path) => IsSvg(path) || Path.GetExtension(path).Equals(".png", StringComparison.OrdinalIgnoreCase);

    private ScottPlot.Plot Build()
    {
        var plot = new ScottPlot.Plot();
        var numbers = Levels.ToDictionary(l => l.Name, l => l.Number);
        foreach (var level in Levels.Where(l => l.Band != null))
        {
            var box = plot.Add.Rectangle(level.Number - 0.35, level.Number + 0.35, level.Band!.Low * 100, level.Band.High * 100);
            box.FillStyle.Color = BandFill;
            box.LineStyle.Color = BandEdge;
            box.LineStyle.Width = 1;
        }
        if (Levels.Any(l => l.Band != null)) plot.Legend.ManualItems.Add(new LegendItem { LabelText = "band", FillColor = BandFill, LineColor = BandEdge, LineWidth = 1 });

        int line = 0;
        foreach (var other in Rates.Where(r => r.Agent != Agent).GroupBy(r => r.Agent))
        {
            var points = other.Where(r => numbers.ContainsKey(r.Level)).OrderBy(r => numbers[r.Level]).ToList();
            var scatter = plot.Add.Scatter(points.Select(r => (double)numbers[r.Level]).ToArray(), points.Select(r => r.Rate * 100).ToArray(), Lines[line++ % Lines.Length]);
            scatter.LegendText = other.Key;
            scatter.LineWidth = 1.5f;
            scatter.MarkerSize = 4;
        }

        var main = Rates.Where(r => r.Agent == Agent && numbers.ContainsKey(r.Level)).OrderBy(r => numbers[r.Level]).ToList();
        foreach (var group in main.GroupBy(r => IsOutside(r, Levels.First(l => l.Name == r.Level).Band, OutsideOnlyWhenSure)))
        {
            var rates = group.ToList();
            var colour = group.Key ? Outside : Inside;
            var xs = rates.Select(r => (double)numbers[r.Level]).ToArray();
            var ys = rates.Select(r => r.Rate * 100).ToArray();
            var whiskers = plot.Add.ErrorBar(xs, ys, rates.Select(r => (r.Rate - r.Interval.Low) * 100).ToArray());
            whiskers.YErrorPositive = rates.Select(r => (r.Interval.High - r.Rate) * 100).ToArray();
            whiskers.Color = colour;
            whiskers.LineWidth = 1.5f;
            var dots = plot.Add.Markers(xs, ys, MarkerShape.FilledCircle, Compact ? 6 : 8, colour);
            dots.LegendText = group.Key ? $"{Agent}, outside its band{(OutsideOnlyWhenSure ? " (the whole interval)" : "")}" : $"{Agent} win rate (95 % interval)";
        }

        if (Highlight is int highlighted)
        {
            var mark = plot.Add.VerticalLine(highlighted, 2, Highlighted);
            mark.LinePattern = LinePattern.Dashed;
            // A ring around its dot, so the marked level's rate stands out among its neighbours'.
            if (main.FirstOrDefault(r => numbers[r.Level] == highlighted) is { Played: > 0 } rate)
            {
                var ring = plot.Add.Marker(highlighted, rate.Rate * 100, MarkerShape.OpenCircle, Compact ? 13 : 18, Highlighted);
                ring.MarkerLineWidth = Compact ? 2.5f : 3f;
                ring.LegendText = HighlightLabel;
            }
            else mark.LegendText = HighlightLabel;
        }

        int first = Levels.Count == 0 ? 1 : Levels.Min(l => l.Number), last = Levels.Count == 0 ? 1 : Levels.Max(l => l.Number);
        // A little room past 0 and 100 %, where the strong and the weak agents' lines run.
        plot.Axes.SetLimits(first - 0.7, last + 0.7, -3, 103);
        var ticks = Levels.Select(l => l.Number).Where(n => !Compact || n == first || n % 5 == 0 || n == Highlight).Distinct().Order().ToArray();
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            ticks.Select(n => (double)n).ToArray(), ticks.Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray());
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericManual([0, 20, 40, 60, 80, 100], ["0", "20", "40", "60", "80", "100"]);
        if (Compact)
        {
            plot.Axes.Bottom.TickLabelStyle.FontSize = 11;
            plot.Axes.Left.TickLabelStyle.FontSize = 11;
            plot.Axes.Bottom.Label.Text = "";
            plot.Axes.Left.Label.Text = "";
            plot.HideLegend();
            return plot;
        }
        plot.Title(Title ?? $"{Pack}: {Agent} win rate per level, {Runs} runs each");
        plot.XLabel("level");
        plot.YLabel("win rate (%)");
        plot.ShowLegend(Edge.Right);
        return plot;
    }

    private static bool IsOutside(CurveRate rate, DifficultyBand? band, bool wholeInterval)
    {
        if (band == null || rate.Played == 0) return false;
        if (!wholeInterval) return !band.Contains(rate.Rate);
        var (low, high) = rate.Interval;
        return high < band.Low || low > band.High;
    }
}
