using System.Globalization;

namespace Bench.Render;

/// <summary>The two window measurements. The machine is shared, so programs run in turn within one command and
/// every figure is a median; ratios are taken within a round, where the load was alike.</summary>
internal static class Comparisons
{
    private const string FrameLevel = "12";
    private const string BoardFrames = "Board frames:";
    private const string FirstBoardFrame = "First board frame:";

    /// <summary>The game's figures are info lines of its log, which reach the console with this flag.</summary>
    private static readonly string[] GameLogOnConsole = ["--verbose"];

    /// <summary>Frames the game spends before the board settles (start-up scene, loading screen), on top of the timed ones.</summary>
    private const int GameLeadFrames = 400;

    public static int Frame(IReadOnlyList<string> apps, int rounds, int frames)
    {
        var game = apps.Select(_ => new List<double>()).ToArray();
        var bare = new List<double>();
        var ratios = apps.Select(_ => new List<double>()).ToArray();
        for (int round = 1; round <= rounds; round++)
        {
            var gameMs = new double[apps.Count];
            double? bareMs = null;
            // Swapping the order every round keeps a load that rises or falls from favouring either side.
            bool bareFirst = round % 2 == 0;
            if (bareFirst) bareMs = RunBare(frames);
            for (int a = 0; a < apps.Count; a++)
            {
                var result = ChildRun.Run(apps[a], [.. GameLogOnConsole, "--level", FrameLevel, "--frames", (frames + GameLeadFrames).ToString(CultureInfo.InvariantCulture),
                    "--fps", "0", "--data-dir", FreshFolder()]);
                gameMs[a] = result.MedianMilliseconds(BoardFrames) ?? throw Failed(apps[a], result);
            }
            if (!bareFirst) bareMs = RunBare(frames);

            var line = new List<string>();
            for (int a = 0; a < apps.Count; a++)
            {
                game[a].Add(gameMs[a]);
                ratios[a].Add(gameMs[a] / bareMs!.Value);
                line.Add(Invariant($"game{Label(apps, a)} {gameMs[a]:0.00} ms (x{gameMs[a] / bareMs.Value:0.00})"));
            }
            bare.Add(bareMs!.Value);
            Console.WriteLine(Invariant($"round {round}: bare {bareMs:0.00} ms, ") + string.Join(", ", line));
        }

        Console.WriteLine(Invariant($"median frame time of level {FrameLevel} over {rounds} rounds: bare {Median(bare):0.00} ms"));
        for (int a = 0; a < apps.Count; a++)
            Console.WriteLine(Invariant($"  game{Label(apps, a)} {Median(game[a]):0.00} ms, ratio to bare {Median(ratios[a]):0.00} (median of the rounds' ratios)  {apps[a]}"));
        return 0;
    }

    public static int Startup(IReadOnlyList<string> apps, int rounds)
    {
        var inside = apps.Select(_ => new List<double>()).ToArray();
        var outside = apps.Select(_ => new List<double>()).ToArray();
        // Each build first runs untimed to the end of a few board frames, writing what it keeps in its data folder
        // (the save, the runtime's profile), so the rounds time a returning player's start.
        var folders = apps.Select(_ => FreshFolder()).ToArray();
        for (int a = 0; a < apps.Count; a++)
            ChildRun.Run(apps[a], [.. GameLogOnConsole, "--level", FrameLevel, "--data-dir", folders[a], "--frames", "120"]);
        for (int round = 1; round <= rounds; round++)
        {
            var line = new List<string>();
            for (int k = 0; k < apps.Count; k++)
            {
                int a = round % 2 == 0 ? apps.Count - 1 - k : k;
                var result = ChildRun.Run(apps[a], [.. GameLogOnConsole, "--level", FrameLevel, "--data-dir", folders[a]], stopAt: FirstBoardFrame);
                var hit = result.Lines.FirstOrDefault(l => l.Line.Contains(FirstBoardFrame, StringComparison.Ordinal));
                if (hit.Line == null) throw Failed(apps[a], result);
                double reported = double.Parse(hit.Line[(hit.Line.IndexOf(FirstBoardFrame, StringComparison.Ordinal) + FirstBoardFrame.Length)..]
                    .Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                inside[a].Add(reported);
                outside[a].Add(hit.Seconds);
                line.Add(Invariant($"game{Label(apps, a)} {reported:0.000} s (seen {hit.Seconds:0.000} s)"));
            }
            Console.WriteLine($"round {round}: " + string.Join(", ", line));
        }
        Console.WriteLine($"median start-up to the first board frame over {rounds} rounds (the game's own figure; the line as seen from outside):");
        for (int a = 0; a < apps.Count; a++)
            Console.WriteLine(Invariant($"  game{Label(apps, a)} {Median(inside[a]):0.000} s (seen {Median(outside[a]):0.000} s)  {apps[a]}"));
        return 0;
    }

    private static double RunBare(int frames)
    {
        var (program, prefix) = Self();
        var result = ChildRun.Run(program, [.. prefix, "bare", "--frames", (frames + 60).ToString(CultureInfo.InvariantCulture)]);
        return result.MedianMilliseconds(BareFrame.FramesMessage) ?? throw Failed("the bare reference", result);
    }

    /// <summary>This program again: its own executable, or the runtime with its assembly when started through it.</summary>
    private static (string Program, string[] Prefix) Self()
    {
        var path = Environment.ProcessPath!;
        return Path.GetFileNameWithoutExtension(path) == "dotnet"
            ? (path, new[] { "exec", typeof(Comparisons).Assembly.Location })
            : (path, Array.Empty<string>());
    }

    private static string FreshFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pulleys-render-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static string Label(IReadOnlyList<string> apps, int a) => apps.Count == 1 ? "" : $" {(char)('A' + a)}";

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN
            : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2]
            : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static Exception Failed(string what, ChildRun.Result result)
        => new InvalidOperationException($"{what} gave no figures (exit code {result.ExitCode}); its last lines:{Environment.NewLine}{result.Tail}");

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
