/*
 * Gives game code the records that FingerManagerBehaviour refreshes before each update. Without a
 * manager, reads return the empty record and writes do nothing. An overwrite lasts until the next
 * refresh, which works from separately kept previous records.
 */
namespace Korvel.Input;

/// <summary>Reads and overwrites this frame's finger records by id.</summary>
public static class FingerInput
{
    private static State? State => FingerManagerBehaviour.instance?.state;
    private static bool Handheld => FingerManagerBehaviour.Platform.IsHandheld;

    public static Finger Default() => GetById(0);

    public static Finger GetById(int fingerId)
    {
        var s = State;
        if (s == null) return default;
        if (!Handheld) return s.mouse;
        // Entries from fingerCount on may be left over from earlier frames, so the search stops
        // there.
        for (int i = 0; i < s.fingerCount; i++)
            if (s.fingers[i].id == fingerId) return s.fingers[i];
        return default;
    }

    public static void SetDefault(Finger finger) => SetById(finger, 0);

    public static void SetById(Finger finger, int fingerId)
    {
        var s = State;
        if (s == null) return;
        if (!Handheld) { s.mouse = finger; return; }
        // An id that is not among this frame's touches is ignored; no record is added.
        for (int i = 0; i < s.fingerCount; i++)
            if (s.fingers[i].id == fingerId) { s.fingers[i] = finger; return; }
    }

    public static void ResetAll()
    {
        var s = State;
        if (s == null) return;
        if (!Handheld) { s.mouse = default; return; }
        for (int i = 0; i < s.fingerCount; i++) s.fingers[i] = default;
    }
}
