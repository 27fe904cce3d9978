// The real app's host, headless, started at one level: once the board rests after its opening, it taps the level's
// first move (the tutorial's tile, or else the largest group), waits until the board rests again and prints the
// managed bytes the game's frames allocated on the main thread meanwhile, then quits. Nothing before that tap in
// the process has played a move, so the figure includes whatever a move does for the first time.
// Usage: FirstMoveChild <data folder> <level number>
using System.Globalization;
using Game;
using Korvel.Grid;
using Pulleys.App;
using Pulleys.Content;
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;
using Tests.App.Support;

// Ends with the test that started it: the test holds the other end of this input, which closes when it goes.
new Thread(() =>
{
    using var input = Console.OpenStandardInput();
    input.CopyTo(Stream.Null);
    Environment.Exit(0);
}) { IsBackground = true, Name = "Parent watch" }.Start();

int level = int.Parse(args[1], CultureInfo.InvariantCulture);
var definition = LevelFiles.Load(ContentPaths.Levels, $"level_{level:00}").Level
                 ?? throw new InvalidOperationException($"level {level} is not shipped");
var player = new FirstMovePlayer(definition.TutorialCell);
Input.Source = player;
int code = new GameHost(new AppOptions { Headless = true, DataDir = args[0], StartLevel = level, Frames = 6000 }, Console.Out, Console.Error).Run();
if (player.Report == null)
{
    Console.Error.WriteLine("the first move was never measured");
    return 1;
}
Console.WriteLine(player.Report);
return code;

/// <summary>Plays one move and measures it. Its own work (reading the board, queueing the click) is kept out of the
/// figure: each poll's allocation is counted apart and taken off.</summary>
internal sealed class FirstMovePlayer(Int2? tutorialCell) : IInputSource
{
    public const string ReportStart = "first move:";

    // The opening's cards pop in over a third of a second; taps wait until they have.
    private const int OpeningFrames = 60;

    private readonly ScriptedInput clicks = new();
    private int restingFrames, moveFrames;
    private bool tapped;
    private long startBytes, pollStart, pollBytes;
    private Int2 cell;

    public string? Report { get; private set; }

    public void Poll(InputState state)
    {
        pollStart = GC.GetAllocatedBytesForCurrentThread();
        Step();
        clicks.Poll(state);
        pollBytes += GC.GetAllocatedBytesForCurrentThread() - pollStart;
    }

    private void Step()
    {
        if (Report != null || SceneLoaderBehaviour.IsLoading || BoardReader.OfCurrentLevel() is not { } board) return;
        if (!tapped)
        {
            if (!board.IsResting() || ++restingFrames < OpeningFrames) return;
            cell = tutorialCell ?? board.LargestGroup();
            clicks.Click(board.ScreenPointOf(cell));
            tapped = true;
            // Counting starts here: what the poll allocated so far went into choosing the tap.
            startBytes = pollStart = GC.GetAllocatedBytesForCurrentThread();
            pollBytes = 0;
            return;
        }
        moveFrames++;
        if (clicks.PendingSteps > 0 || moveFrames < 3 || !board.IsResting()) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - startBytes - pollBytes;
        Report = string.Create(CultureInfo.InvariantCulture, $"{ReportStart} {bytes} B over {moveFrames} frames from ({cell.x},{cell.y})");
        Application.Quit();
    }
}
