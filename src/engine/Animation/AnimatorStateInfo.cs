namespace Pulleys.Engine;

/// <summary>What a layer of an animator is playing: the state's hashes, its normalised time (whole passes plus the
/// fraction of the current one; it keeps growing past 1 for a clip that does not loop) and the clip length.</summary>
public readonly record struct AnimatorStateInfo(int FullPathHash, int ShortNameHash, float NormalizedTime, float Length, bool Loop, float Speed)
{
    public bool IsName(string name)
    {
        int h = Animator.StringToHash(name);
        return h == FullPathHash || h == ShortNameHash;
    }
}
