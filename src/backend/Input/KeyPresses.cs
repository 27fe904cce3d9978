using Raylib_cs;

namespace Pulleys.Backend.Input;

/// <summary>The keys pressed since the last frame, from raylib's queue of presses. A key pressed and let go between
/// two frames (a quick tap, a tool's key event) is in the queue although its held state never showed it.</summary>
internal static class KeyPresses
{
    private static readonly HashSet<KeyboardKey> queued = new();

    /// <summary>Empties raylib's queue into this frame's set; once per frame, before anything asks.</summary>
    public static void Collect()
    {
        queued.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) queued.Add((KeyboardKey)key);
    }

    /// <summary>Whether the key was pressed since the last frame, held now or not.</summary>
    public static bool WasPressed(KeyboardKey key) => queued.Contains(key) || Raylib.IsKeyPressed(key);
}
