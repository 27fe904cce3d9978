// The real app's host, headless, started at one level. Once the board rests after its opening it plays the level's
// first move (the tutorial's tile, or else the largest group) and prints the managed bytes the game's frames
// allocated on the main thread until the board rests again; nothing before it in the process has played a move, so
// the figure includes whatever a move does for the first time. With --hover it instead rests the pointer on that
// tile, as a player does before clicking, and prints the most one of those resting frames allocated.
// Usage: FirstMoveChild <data folder> <level number> [--hover]
using System.Globalization;
using Game;
using Korvel.Grid;
using Pulleys.App;
using Pulleys.Content;
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;
using Tests.App.Support;

ParentWatch.Start();

int level = int.Parse(args[1], CultureInfo.InvariantCulture);
bool hover = args.Length > 2 && args[2] == "--hover";
var definition = LevelFiles.Load(ContentPaths.Levels, $"level_{level:00}").Level
                 ?? throw new InvalidOperationException($"level {level} is not shipped");
var player = new FirstMovePlayer(definition.TutorialCell, hover);
Input.Source = player;
int code = new GameHost(new AppOptions { Headless = true, DataDir = args[0], StartLevel = level, Frames = 6000 }, Console.Out, Console.Error).Run();
if (player.Report == null)
{
    Console.Error.WriteLine("nothing was measured");
    return 1;
}
Console.WriteLine(player.Report);
return code;

/// <summary>Plays one move, or hovers one tile, and measures it. Its own work (reading the board, moving the pointer,
/// queueing the click) is kept out of the figure: each poll's allocation is counted apart and taken off.</summary>
internal sealed class FirstMovePlayer(Int2? tutorialCell, bool hover) : IInputSource
{
    // The opening's cards pop in over a third of a second; the player waits until they have.
    private const int OpeningFrames = 60;
    private const int HoverFrames = 60;

    private readonly ScriptedInput clicks = new() { MousePosition = new(-100, -100) };
    private int restingFrames, frames;
    private bool started;
    private long startBytes, pollStart, pollBytes, frameStart, mostInAFrame;
    private int[] collectionsAtStart = [0, 0, 0];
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
        if (!started)
        {
            if (!board.IsResting() || ++restingFrames < OpeningFrames) return;
            cell = tutorialCell ?? board.LargestGroup();
            if (hover) clicks.MousePosition = board.ScreenPointOf(cell);
            else clicks.Click(board.ScreenPointOf(cell));
            started = true;
            // Counting starts here: what the poll allocated so far went into choosing the tile.
            startBytes = frameStart = pollStart = GC.GetAllocatedBytesForCurrentThread();
            collectionsAtStart = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
            pollBytes = 0;
            return;
        }
        frames++;
        long counted = pollStart - pollBytes;
        mostInAFrame = Math.Max(mostInAFrame, counted - frameStart);
        frameStart = counted;
        if (hover)
        {
            if (frames < HoverFrames) return;
            Report = string.Create(CultureInfo.InvariantCulture, $"hover: at most {mostInAFrame} B in a frame, {counted - startBytes} B over {frames} frames on ({cell.x},{cell.y})");
        }
        else
        {
            if (clicks.PendingSteps > 0 || frames < 3 || !board.IsResting()) return;
            // The most in one frame and the collections during the move tell a one-off large array from many small ones.
            Report = string.Create(CultureInfo.InvariantCulture,
                $"first move: {counted - startBytes} B over {frames} frames from ({cell.x},{cell.y}); at most {mostInAFrame} B in a frame, " +
                $"{GC.CollectionCount(0) - collectionsAtStart[0]} / {GC.CollectionCount(1) - collectionsAtStart[1]} / {GC.CollectionCount(2) - collectionsAtStart[2]} collections of gen 0 / 1 / 2");
        }
        Application.Quit();
    }
}
