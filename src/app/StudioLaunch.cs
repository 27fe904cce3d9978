using Pulleys.Content;
using Pulleys.Engine;
using Pulleys.Studio.Difficulty;
using Pulleys.Studio.Model;
using Pulleys.Studio.Scene;

namespace Pulleys.App;

/// <summary>"--edit [LEVEL|PATH]": opens the level named on the command line in the editor, or says why not.</summary>
public static class StudioLaunch
{
    /// <summary>Folder under the data folder where the editor's runs keep their progress, apart from the player's.</summary>
    public const string DataFolder = "studio";

    public static StudioSession? Open(AppOptions options, TextWriter errors)
    {
        var target = EditTargets.Resolve(options.EditTarget, ContentPaths.Levels, out var problem);
        if (target == null)
        {
            errors.WriteLine($"--edit: {problem}");
            return null;
        }
        var editor = LevelEditor.Open(target, out var refusals);
        if (editor == null)
        {
            foreach (var refusal in refusals) errors.WriteLine(refusal);
            errors.WriteLine($"--edit: {target.FilePath} cannot be read as a level; mend it in a text editor (--validate lists every problem), then open it again");
            return null;
        }
        // Playing a draft wins and loses levels: that must not move the player's own progress.
        if (options.DataDir == null) Application.PersistentDataPath = Path.Combine(Application.DefaultDataPath(), DataFolder);
        return new StudioSession(editor, new WorkerProcessRunner(PlaytestCommand.WorkerStart)) { Quit = Application.Quit };
    }
}
