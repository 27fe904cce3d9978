using System.Collections.Concurrent;
using Game;
using Pulleys.Engine;

namespace Pulleys.Content.Audio;

/// <summary>The game's sound clips, read once from the sounds folder. A missing or broken file is reported once and
/// replaced by silence, so play goes on without it.</summary>
public static class SoundLibrary
{
    public const string Click = "click", Wrong = "wrong", RopeGather = "rope_gather", Spread = "spread";
    public const string Collect = "collect", ObjectiveDone = "objective_done", LevelWon = "level_won", LevelLost = "level_lost";

    /// <summary>One star of a win popping onto the level-complete popup.</summary>
    public const string Star = "star";

    /// <summary>Few moves are left (at five and at the last one).</summary>
    public const string LowMoves = "low_moves";

    // Samples read once and never changed: the same for every game.
    private static readonly ConcurrentDictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    public static AudioClip Get(string name)
    {
        if (clips.TryGetValue(name, out var clip)) return clip;
        var path = Path.Combine(ContentPaths.Sounds, name + ".wav");
        try { clip = AudioClip.LoadWav(path); }
        catch (InvalidDataException e)
        {
            Log.Error($"Sound \"{name}\" could not be loaded, playing silence instead: {e.Message}");
            clip = new AudioClip(name + " (silent)", new float[1], 1, 22050);
        }
        return clips.GetOrAdd(name, clip);
    }

    // Loudest 100 ms RMS of each clip at these volumes (make_sounds.py --measure gives the files' own): the taps
    // at about -17 dBFS, a miss a little under a tap, the rewards and cues between -19 and -17, the rope's loop
    // well under them all, and the win alone above, at about -12.
    public const float ClickVolume = 0.7f, WrongVolume = 0.45f;

    /// <summary>The clips and volumes a level plays.</summary>
    public static AudioClipReferences LevelClips() => new()
    {
        correctClickSound = new AudioClipData { audioClip = Get(Click), volume = ClickVolume },
        wrongClickSound = new AudioClipData { audioClip = Get(Wrong), volume = WrongVolume },
        ropeGatheringSound = new AudioClipData { audioClip = Get(RopeGather), volume = 0.45f },
        ropeSpreadSound = new AudioClipData { audioClip = Get(Spread), volume = 0.4f },
        emptyPulleyCollectSound = new AudioClipData { audioClip = Get(Spread), volume = 0.3f },
        fullPulleyCollectSound = new AudioClipData { audioClip = Get(Collect), volume = 0.5f },
        objectiveCompleteSound = new AudioClipData { audioClip = Get(ObjectiveDone), volume = 0.55f },
        levelCompleteSound = new AudioClipData { audioClip = Get(LevelWon), volume = 1f },
        levelFailedSound = new AudioClipData { audioClip = Get(LevelLost), volume = 0.5f },
        starSound = StarClip(),
        lowMovesSound = new AudioClipData { audioClip = Get(LowMoves), volume = 0.7f },
    };

    private static AudioClipData StarClip() => new() { audioClip = Get(Star), volume = 0.35f };
}
