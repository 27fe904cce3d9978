using Pulleys.Engine;

namespace Game;

/// <summary>A clip with the volume it is played at.</summary>
public sealed class AudioClipData
{
    public AudioClip? audioClip;
    public float volume = 1f;
    public float pitch = 1f;
}

/// <summary>The level's sound clips, injected into the world.</summary>
public sealed class AudioClipReferences
{
    public AudioClipData correctClickSound = new();
    public AudioClipData wrongClickSound = new();
    public AudioClipData ropeGatheringSound = new();
    public AudioClipData ropeSpreadSound = new();
    public AudioClipData emptyPulleyCollectSound = new();
    public AudioClipData fullPulleyCollectSound = new();
    public AudioClipData objectiveCompleteSound = new();
    public AudioClipData levelCompleteSound = new();
    public AudioClipData levelFailedSound = new();

    /// <summary>Each star of a win as it pops onto the level-complete popup (pitched up star by star).</summary>
    public AudioClipData starSound = new();

    /// <summary>The cue that few moves are left.</summary>
    public AudioClipData lowMovesSound = new();
}

/// <summary>Holds the level's clip references in the scene.</summary>
public sealed class AudioClipReferencesBehaviour : Behaviour
{
    public AudioClipReferences audioClipReferences = new();
}
