using System.Collections;
using Pulleys.Engine;

namespace Korvel.Core;

/// <summary>Runs a resumable sequence one step per <see cref="Update"/>. A step that yields another sequence
/// runs it nested, depth first; when the innermost one ends, its parent takes its next step in the same update.</summary>
public sealed class Routine
{
    public readonly IEnumerator enumerator;
    public bool done;

    public Routine(IEnumerator enumerator)
    {
        ArgumentNullException.ThrowIfNull(enumerator);
        this.enumerator = enumerator;
    }

    public bool Done => done;

    /// <summary>Advances one step; true once the sequence has no more steps.</summary>
    public bool Update()
    {
        if (done) return true;
        if (enumerator.Current is IEnumerator nested && Advance(nested)) return false;
        done = !enumerator.MoveNext();
        return done;
    }

    /// <summary>True while <paramref name="e"/> or a sequence nested in it is still running.</summary>
    private static bool Advance(IEnumerator e)
    {
        if (e.Current is IEnumerator nested && Advance(nested)) return true;
        return e.MoveNext();
    }

    /// <summary>Yields once per update until <paramref name="seconds"/> of scaled frame time have passed.
    /// Zero or less ends on the first advance without yielding.</summary>
    public static IEnumerator Wait(float seconds)
    {
        float passed = 0f;
        while (passed < seconds)
        {
            passed += Time.DeltaTime;
            yield return null;
        }
    }
}
