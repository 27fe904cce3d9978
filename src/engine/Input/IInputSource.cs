namespace Pulleys.Engine;

/// <summary>A device (the window's mouse and keyboard, or a test script) that writes the current frame's input.</summary>
public interface IInputSource
{
    /// <summary>Writes the current state into <paramref name="state"/>: mouse position and buttons held, scroll,
    /// keys held and the touches of this frame. Pressed and released flags are derived from the previous frame.</summary>
    void Poll(InputState state);
}
