/*
 * Runs the render benchmark's command line: the first argument picks the mode, and one loop reads
 * the rest into locals shared by the modes. Help is answered before the display check, so it works
 * without a display. A missing display, an unknown option or an unknown mode returns 2, while a
 * missing value or a malformed number ends in an exception.
 */
using System.Globalization;
using Bench.Render;

const string Usage = """
    Usage (under a display, e.g. xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/render -- frame):

      frame [--rounds N] [--frames N] [--app PATH]...
            level 12 in the game's window against the bare reference, run in turn (the order swapped every round);
            prints each round's median frame times and ratio, then the medians over the rounds
      startup [--rounds N] [--app PATH]...
            process start to the first frame with the board drawn, for each build in turn (a returning player's
            start: each build first runs once untimed to write its data folder)
      bare [--frames N] [--screenshot PATH]
            the bare reference alone (with a PNG of its last frame)

      --app PATH  the game to run (default: this checkout's build of the same configuration); give it more than
                  once to compare builds within one run
    """;

if (args.Length == 0 || args[0] is "--help" or "-h") { Console.WriteLine(Usage); return 0; }
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("No display: run this under xvfb-run (see --help).");
    return 2;
}

int rounds = 5, frames = 600;
string? screenshot = null;
var apps = new List<string>();
for (int i = 1; i < args.Length; i++)
{
    // Moves the loop's own i, so the value is consumed here and the loop goes on at the next
    // option. For "--rounds 3", i ends on the 3.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--rounds": rounds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--app": apps.Add(Path.GetFullPath(Next())); break;
        case "--screenshot": screenshot = Next(); break;
        default: Console.Error.WriteLine($"Unknown option {args[i]}\n{Usage}"); return 2;
    }
}
// The bare mode starts no game, so it skips the checkout search, which throws when no folder above
// holds the solution.
if (apps.Count == 0 && args[0] != "bare") apps.Add(Checkout.GameProgram());
var content = Path.Combine(AppContext.BaseDirectory, "content");

return args[0] switch
{
    "bare" => BareFrame.Run(frames, content, screenshot),
    "frame" => Comparisons.Frame(apps, rounds, frames),
    "startup" => Comparisons.Startup(apps, rounds),
    _ => Fail(),
};

static int Fail()
{
    Console.Error.WriteLine(Usage);
    return 2;
}
