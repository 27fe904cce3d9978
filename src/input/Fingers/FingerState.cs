namespace Korvel.Input;

/// <summary>What happened to a pointer this frame, fed into the state update.</summary>
public struct Events
{
    public bool downThisFrame;
    public bool upThisFrame;
    public bool onUI;

    public Events(bool downThisFrame, bool upThisFrame, bool onUI)
    {
        this.downThisFrame = downThisFrame;
        this.upThisFrame = upThisFrame;
        this.onUI = onUI;
    }
}

/// <summary>Per-run finger bookkeeping of the manager.</summary>
public sealed class State
{
    public const int InitialNumberOfTrackedFingers = 10;

    public Finger[] fingerIdToOld = new Finger[InitialNumberOfTrackedFingers];
    public Finger[] fingers = new Finger[InitialNumberOfTrackedFingers];
    public int fingerCount;
    public Finger mouse;
    public Finger mouseOld;

    /// <summary>The mouse went down and up within one frame: it was reported down, its release comes next frame.</summary>
    public bool mouseUpOwed;
}

public static class FingerStateUpdate
{
    /// <summary>Next record of a pointer from its previous record, its position and this frame's events. A press and
    /// a release within one frame are first split by <see cref="SplitQuickClick"/>.</summary>
    public static Finger GetFingerState(in Finger oldState, System.Numerics.Vector2 screenPos, Events events, float deltaTime)
    {
        bool nowDown = events.downThisFrame || (oldState.down && !events.upThisFrame);
        if (!nowDown && !events.upThisFrame) return default;

        var f = new Finger
        {
            down = nowDown,
            pos = screenPos,
            onUI = events.onUI,
            upThisFrame = events.upThisFrame,
            id = -1,
        };
        if (events.downThisFrame)
        {
            f.oldPos = f.startPos = screenPos;
            f.downThisFrame = true;
            f.inputStartedOnUI = events.onUI;
            f.duration = 0f;
            f.totalDelta = 0f;
        }
        else
        {
            f.oldPos = oldState.pos;
            f.startPos = oldState.startPos;
            f.downThisFrame = false;
            f.inputStartedOnUI = oldState.inputStartedOnUI;
            f.duration = oldState.duration + deltaTime;
            f.totalDelta = oldState.totalDelta + (screenPos - oldState.pos).Length();
        }
        return f;
    }

    /// <summary>This frame's events of a pointer whose press and release may both fall within one frame: for a
    /// pointer that was up, such a click is a press now and a release owed to the next frame, so the finger is down
    /// for one frame and up in the next instead of staying down until some later release.</summary>
    public static Events SplitQuickClick(Events events, bool wasDown, ref bool upOwed)
    {
        if (upOwed)
        {
            // The owed release ends the last touch; another quick click right behind it owes its own release.
            upOwed = events.downThisFrame && events.upThisFrame;
            events.upThisFrame = true;
        }
        else if (events.downThisFrame && events.upThisFrame && !wasDown)
        {
            events.upThisFrame = false;
            upOwed = true;
        }
        return events;
    }
}
