using Game;
using Korvel.Services;
using Pulleys.Content;
using Pulleys.Engine;

namespace Pulleys.App.Levels;

/// <summary>A level opened straight from the command line (--level PATH, --scene levels/NAME) is the run's first
/// scene: it sets up what the start-up scene would have (saves, services, fingers, sound, frame rate) and gives
/// the level its number in the list, or its name when it is a draft outside the list.</summary>
public static class LevelLaunch
{
    /// <summary>Where a draft's saves go unless --data-dir says otherwise: winning a draft must not unlock a
    /// level of the player's own progress.</summary>
    public static string DraftDataFolder => Path.Combine(Path.GetTempPath(), "Pulleys-drafts");

    /// <summary>Prepares <paramref name="scenePath"/> to be opened first; false when it is not a level's scene.</summary>
    public static bool Prepare(string scenePath)
    {
        if (ContentCatalog.LevelFileOf(scenePath) is not { } file) return false;
        GameStartup.BeforeFirstScene();
        Application.TargetFrameRate = PreloadBehaviour.FrameRate;
        ServiceProvider.LoadServices();
        AudioListener.Volume = SettingsSystem.SoundOn.V ? 1f : 0f;
        int number = ContentCatalog.NumberOf(scenePath);
        CustomSceneManager.CurrentLevelNo = number;
        CustomSceneManager.CurrentLevelName = number == 0 ? Path.GetFileNameWithoutExtension(file) : null;
        return true;
    }

    /// <summary>Whether the scene plays a level file that is not in the list.</summary>
    public static bool IsDraft(string scenePath) => ContentCatalog.LevelFileOf(scenePath) != null && ContentCatalog.NumberOf(scenePath) == 0;
}
