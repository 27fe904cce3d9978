using Game;
using Korvel.Services;
using Pulleys.Content.SceneRecipes;
using Pulleys.Engine;

namespace Pulleys.Studio.Scene;

/// <summary>The studio's two scenes: the editor, and the draft played in the real game.</summary>
public static class StudioScenes
{
    public const string EditorPath = "studio/editor";
    public const string PlayPath = "studio/play";

    public static void Register(StudioSession session)
    {
        Scenes.Register(EditorPath, _ => EditorScene.Build(session));
        Scenes.Register(PlayPath, _ => BuildPlay(session));
    }

    /// <summary>Plays the draft as it is now; a draft the game would refuse stays in the editor with the reason.</summary>
    public static void Play(StudioSession session)
    {
        var problems = session.Editor.Check.Problems.Count;
        if (problems > 0)
        {
            session.Say($"Mend the {problems} problem{(problems == 1 ? "" : "s")} first: the game refuses the draft as it is", problem: true);
            return;
        }
        session.Entry = null;
        Scenes.LoadScene(PlayPath);
    }

    public static void BackToEditor(StudioSession session)
    {
        session.Say($"Back from playing {session.Editor.Target.Name}");
        Scenes.LoadScene(EditorPath);
    }

    private static void BuildPlay(StudioSession session)
    {
        // The draft plays in the game's own portrait shape, as a player sees it.
        Screen.RequestedAspect = null;
        GameStartup.BeforeFirstScene();
        ServiceProvider.LoadServices();
        var level = session.Editor.Check.Level;
        if (level == null)
        {
            ErrorScene.Build($"{session.Editor.Target.Name} cannot be played", session.Editor.Check.Problems.Select(p => p.ToString()).ToList());
            PlayOverlay.Build(session, null);
            return;
        }
        int listed = session.Editor.ListNames.ToList().IndexOf(session.Editor.Target.Name);
        // A listed level shows its number in the top bar, a draft not yet listed its name.
        CustomSceneManager.CurrentLevelNo = Math.Max(0, listed + 1);
        CustomSceneManager.CurrentLevelName = listed < 0 ? session.Editor.Target.Name : null;
        var parts = LevelScene.Build(level);
        PlayOverlay.Build(session, parts.Controller);
    }
}
