using Pulleys.Engine;

namespace Game;

/// <summary>Titles the level-failed popup with the reason the level was lost, read from the level's state as the
/// popup appears.</summary>
public sealed class LevelLostTitleBehaviour : Behaviour
{
    public const string OutOfMovesTitle = "OUT OF MOVES";
    public const string NoMatchesLeftTitle = "NO MATCHES LEFT";

    public Text? text;

    protected override void Awake()
    {
        text ??= GetBehaviour<Text>();
        var reason = Objects.FindObjectOfType<LevelController>()?.LevelState?.lostReason ?? LevelState.LostReason.None;
        if (text != null) text.Value = TitleFor(reason);
    }

    public static string TitleFor(LevelState.LostReason reason)
        => reason == LevelState.LostReason.NoMatchesLeft ? NoMatchesLeftTitle : OutOfMovesTitle;
}
