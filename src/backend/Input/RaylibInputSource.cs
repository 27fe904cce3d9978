using System.Numerics;
using Pulleys.Backend.Window;
using Pulleys.Engine;
using Raylib_cs;

namespace Pulleys.Backend.Input;

/// <summary>The window's mouse and keyboard as the engine's input source. Mouse positions are mapped from window
/// pixels into the letterboxed viewport with y flipped (engine screen space: bottom-left origin, +y up).</summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    private readonly Func<Letterbox> letterbox;

    public RaylibInputSource(Func<Letterbox> letterbox) => this.letterbox = letterbox;

    public void Poll(InputState state)
    {
        state.MousePresent = true;
        state.MousePosition = letterbox().WindowToScreen(Raylib.GetMousePosition());
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool down = Raylib.IsMouseButtonDown(Buttons[i]);
            // Raylib keeps no queue of mouse presses: a click released before the next frame is only seen when the
            // press itself was.
            if (!down && Raylib.IsMouseButtonPressed(Buttons[i])) state.ClickMouseButton(i);
            else state.SetMouseButton(i, down);
        }
        state.ScrollDelta = Raylib.GetMouseWheelMoveV();

        var keys = KeyMap.Pairs;
        for (int i = 0; i < keys.Length; i++)
        {
            bool down = Raylib.IsKeyDown(keys[i].Raylib);
            if (!down && KeyPresses.WasPressed(keys[i].Raylib)) state.TapKey(keys[i].Engine);
            else state.SetKey(keys[i].Engine, down);
        }
    }
}
