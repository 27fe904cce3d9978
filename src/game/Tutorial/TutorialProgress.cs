using Korvel.Save;

namespace Game;

/// <summary>Whether the player still needs the tap tutorial and the one-line tips: each is shown until it has done its
/// job once, and the save remembers that across runs.</summary>
public static class TutorialProgress
{
    /// <summary>Set when a level with the tap tutorial is won: replays then play without it.</summary>
    public static readonly DataEntry<bool> TapTutorialDone = new("tap_tutorial_done", false);

    public static readonly DataEntry<bool> SpreadTipShown = new("spread_tip_shown", false);
    public static readonly DataEntry<bool> ShuffleTipShown = new("shuffle_tip_shown", false);

    /// <summary>Whether a level with the tap tutorial shows it: not once it was won, nor on a replay of a level that
    /// an older save has already won (the level number is 0 for a level opened outside the level list).</summary>
    public static bool ShowsTapTutorial(int levelNo)
        => !TapTutorialDone.V && (levelNo <= 0 || CustomSceneManager.LastUnlockedLevel.V <= levelNo);
}
