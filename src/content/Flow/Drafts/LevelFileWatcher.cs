using Game;
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;

namespace Pulleys.Content.Flow.Drafts;

/// <summary>While a level plays, watches the file it was built from and, once a change has settled, builds the
/// level again from it: the new level with a one-line notice, or the file's problems on screen. Installed for
/// designers (a levels folder or a level file named on the command line), never for players: it polls the disk.</summary>
public sealed class LevelFileWatcher : Behaviour
{
    public const string ObjectName = "[Pulleys] Level File Watcher";

    /// <summary>Seconds between two looks at the file. A change is acted on when two looks in a row agree, so an
    /// editor that writes a file in several steps causes one reload, of the finished file.</summary>
    public const float PollSeconds = 0.25f;

    private string? watchedScene;
    private FileStamp seen, pending;
    private float sinceLook;

    public static LevelFileWatcher Install()
    {
        var host = new SceneObject(ObjectName);
        Objects.DontDestroyOnLoad(host);
        return host.AddBehaviour<LevelFileWatcher>();
    }

    protected override void Update()
    {
        sinceLook += Time.UnscaledDeltaTime;
        if (sinceLook < PollSeconds) return;
        sinceLook = 0f;
        var scene = Scenes.ActiveScene.Path;
        var file = ContentCatalog.LevelFileOf(scene);
        if (file == null) { watchedScene = null; return; }
        var stamp = FileStamp.Of(file);
        if (scene != watchedScene)
        {
            // A scene that has just loaded was built from the file as it is now.
            watchedScene = scene;
            seen = pending = stamp;
            return;
        }
        if (stamp == seen) { pending = seen; return; }
        if (stamp != pending) { pending = stamp; return; }
        seen = stamp;
        Reload(file);
    }

    private static void Reload(string file)
    {
        if (SceneLoaderBehaviour.IsLoading) return;
        var name = Path.GetFileName(file);
        Log.Info($"[LevelFileWatcher] {name} changed; building the level again");
        CustomSceneManager.ReloadScene();
        // A refused file needs no notice: the level's place shows its problems.
        if (LevelFiles.LoadPath(file).IsValid) ReloadNotice.Show($"{name} changed: level reloaded");
    }

    /// <summary>What tells one version of a file from the next without reading it.</summary>
    private readonly record struct FileStamp(bool Exists, DateTime Written, long Length)
    {
        public static FileStamp Of(string path)
        {
            try
            {
                var info = new FileInfo(path);
                return info.Exists ? new FileStamp(true, info.LastWriteTimeUtc, info.Length) : default;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return default;
            }
        }
    }
}
