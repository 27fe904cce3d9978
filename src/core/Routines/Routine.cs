using System.Collections;
using Pulleys.Engine;

namespace Korvel.Core;

/// <summary>Runs a resumable sequence one step per <see cref="Update"/>. A step that yields another sequence
/// runs it nested, depth first; when the innermost one ends, its parent takes its next step in the same update.</summary>
public sealed class Routine
{
    public readonly IEnumerator enumerator;
    public bool done;

    // The running chain, outermost first. Current is read only after a successful MoveNext, which some
    // enumerators (arrays, for one) require.
    private readonly List<IEnumerator> running = new(4);

    public Routine(IEnumerator enumerator)
    {
        ArgumentNullException.ThrowIfNull(enumerator);
        this.enumerator = enumerator;
        running.Add(enumerator);
    }

    public bool Done => done;

    /// <summary>Advances the innermost running sequence one step; when it ends, its parent steps in the same
    /// update, and so on outwards. True once the outermost sequence has no more steps.</summary>
    public bool Update()
    {
        if (done) return true;
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var e = running[i];
            if (e.MoveNext())
            {
                // A yielded sequence takes its first step on the next update.
                if (e.Current is IEnumerator nested) running.Add(nested);
                return false;
            }
            running.RemoveAt(i);
        }
        done = true;
        return true;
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
