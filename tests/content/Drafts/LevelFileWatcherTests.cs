/*
 * Checks that editing a level's JSON file on disk rebuilds the running level. The constructor
 * fills a temporary folder with a one-level catalog copied from a shipped level and registers it.
 * The test then installs the watcher, opens that level, rewrites the file twice and runs frames
 * after each write so the change can be picked up.
 */
using Game;
using Pulleys.Content;
using Pulleys.Content.Flow;
using Pulleys.Content.Flow.Drafts;
using Pulleys.Engine;
using Tests.Support;

namespace Tests.Content.Drafts;

public sealed class LevelFileWatcherTests : EngineScope, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pulleys-watch-").FullName;
    private readonly string file;
    private readonly string shipped = File.ReadAllText(Path.Combine(ContentPaths.Levels, "level_01.json"));

    public LevelFileWatcherTests()
    {
        file = Path.Combine(folder, "draft.json");
        File.WriteAllText(Path.Combine(folder, "levels.json"), "{ \"levels\": [\"draft\"] }");
        File.WriteAllText(file, shipped);
        FlowContent.RegisterStartup(ContentCatalog.RegisterAll(folder));
    }

    private void Write(string text)
    {
        File.WriteAllText(file, text);
        // File times can be coarse; the watcher must see a change however quickly it came.
        File.SetLastWriteTimeUtc(file, File.GetLastWriteTimeUtc(file).AddSeconds(1));
    }

    /// <summary>
    /// Null when no level settings object is in the scene, so a failed lookup differs from a count
    /// of zero.
    /// </summary>
    private static int? MovesOnBoard() => Objects.FindObjectOfType<LevelSettingsBehaviour>()?.levelSettings.moveCount;

    [Fact]
    public void A_change_to_the_playing_level_builds_it_again_a_refused_file_shows_its_problems_and_a_fix_brings_it_back()
    {
        LevelFileWatcher.Install();
        Scenes.LoadSceneImmediate("levels/draft");
        EngineHost.RunFrames(30);
        int moves = MovesOnBoard()!.Value;
        EngineHost.RunFrames(60);
        Assert.Equal(moves, MovesOnBoard());

        // Each edit starts from the shipped text, not the last write. The replacement only bites
        // while the file spells the count exactly as "moves": N, with one space.
        Write(shipped.Replace($"\"moves\": {moves}", "\"moves\": 0"));
        EngineHost.RunFrames(60);
        Assert.Null(Objects.FindObjectOfType<LevelController>());
        Assert.Contains(Errors, e => e.Contains("draft.json: moves: must be at least 1, not 0"));
        Assert.Equal("levels/draft", Scenes.ActiveScene.Path);
        Assert.Null(Objects.FindObjectOfType<ReloadNotice>());

        Write(shipped.Replace($"\"moves\": {moves}", "\"moves\": 42"));
        EngineHost.RunFrames(60);
        Assert.Equal(42, MovesOnBoard());
        Assert.Equal("draft.json changed: level reloaded", Objects.FindObjectOfType<ReloadNotice>()!.Line.Value);
    }

    public new void Dispose()
    {
        // The base cleanup is hidden by this method, so it has to be called explicitly.
        base.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
