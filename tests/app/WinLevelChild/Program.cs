// The real app's host, headless, with a player that presses Play on the home screen, wins the first level and then
// leaves the level-complete popup standing; prints the line below once the popup shows and runs on until killed.
// With --play-on it only presses Play on the home screen and runs 300 frames. Usage: WinLevelChild <data folder> [--play-on]
using Game;
using Pulleys.App;
using Pulleys.Content;
using Pulleys.Content.Flow.LevelEnd;
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;
using Tests.App.Support;

ParentWatch.Start();

bool playOn = args.Length > 1 && args[1] == "--play-on";
Input.Source = new WinningPlayer { stopAtHome = playOn };
return new GameHost(new AppOptions { Headless = true, DataDir = args[0], Frames = playOn ? 300 : null, Verbose = playOn }, Console.Out, Console.Error).Run();

/// <summary>Taps the tutorial's tile, then the best group on each resting board, until the level is won.</summary>
internal sealed class WinningPlayer : IInputSource
{
    public const string PopupShown = "popup shown";

    private readonly ScriptedInput clicks = new();
    private int taps, settle;
    private bool announced, pressedPlay;

    /// <summary>Press Play on the home screen and nothing after it.</summary>
    public bool stopAtHome;

    public void Poll(InputState state)
    {
        if (clicks.PendingSteps == 0 && settle-- <= 0) Play();
        clicks.Poll(state);
    }

    private void Play()
    {
        if (SceneLoaderBehaviour.IsLoading) return;
        if (!pressedPlay && BoardReader.FindGraphic(Pulleys.Content.Flow.Home.HomeScene.PlayButtonName) is { } play)
        {
            pressedPlay = true;
            clicks.Click(play.RectTransform!.GetWorldRect().Center);
            return;
        }
        if (stopAtHome || BoardReader.OfCurrentLevel() is not { } board) return;
        if (board.Controller.LevelState.levelDone)
        {
            if (announced || BoardReader.FindGraphic(LevelEndPopups.ContinueButtonName) == null) return;
            announced = true;
            Console.WriteLine(PopupShown);
            Console.Out.Flush();
            return;
        }
        if (!board.IsResting()) return;
        var cell = taps++ == 0 ? LevelFiles.Load(ContentPaths.Levels, "level_01").Level!.TutorialCell!.Value : board.BestGroup();
        clicks.Click(board.ScreenPointOf(cell));
        settle = 2;
    }
}
