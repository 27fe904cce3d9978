/*
 * Blocks the save folder before the game starts, then plays on through a second failing save,
 * counting notices in the scene and errors in the log.
 */
using Game;
using Pulleys.Engine;

namespace Tests.Content.Flow;

/// <summary>A data folder the game cannot write: the player is told once, in the game, and plays on.</summary>
public sealed class SaveFailureTests : IDisposable
{
    private readonly FlowGame game = new();

    public void Dispose() => game.Dispose();

    private static List<SaveFailureNotice> Notices()
    {
        var found = new List<SaveFailureNotice>();
        Objects.FindObjectsOfType(found);
        return found;
    }

    [Fact]
    public void A_save_folder_that_is_a_file_shows_one_notice_over_the_level_logs_one_line_and_play_goes_on()
    {
        var saveFolder = Path.Combine(game.DataFolder, "KorvelGames", "game_save");
        // The parent folder has to exist for the file to be written, and the file must be there
        // before launch, so that the game finds its folder's path taken.
        Directory.CreateDirectory(Path.GetDirectoryName(saveFolder)!);
        File.WriteAllText(saveFolder, "not a folder");

        game.LaunchAndPlay();
        var notice = Assert.Single(Notices());
        var texts = new List<Text>();
        notice.SceneObject.GetBehavioursInChildren(texts);
        Assert.Contains(texts, t => t.Value == SaveFailureNotice.Message && t.SceneObject.ActiveInHierarchy);

        // Checked before the settings clicks, since the later failure may add log entries of its
        // own.
        var error = Assert.Single(game.Errors);
        Assert.StartsWith("[SaveUtils] Progress could not be saved in ", error);
        Assert.DoesNotContain("\n", error);

        // Another failing save (a switch) tells the log's reader, not the player again.
        game.Click(game.Ui.Hud.SettingsButton);
        game.Frames(20);
        game.Click(game.Ui.Settings.SoundButton);
        game.Click(game.Ui.Settings.CloseButton);
        Assert.Single(Notices());
        Assert.Equal(0f, AudioListener.Volume);

        // Converts the showing and fading time to frames; the 2 extra cover the fraction cut off
        // by the cast.
        game.Frames((int)((SaveFailureNotice.ShowSeconds + SaveFailureNotice.FadeSeconds) / FlowGame.FrameTime) + 2);
        Assert.Empty(Notices());
        Assert.False(game.State.paused);
        Assert.Equal(LevelState.GameState.Game, game.State.state);
    }
}
