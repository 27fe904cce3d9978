using System.Numerics;

namespace Pulleys.Engine;

/// <summary>The current frame's mouse, touches and keys, polled from <see cref="Source"/> at the start of each frame.</summary>
public static class Input
{
    private static Devices S => GameEngine.Current.Get<Devices>();
    private static InputState state => S.Input;

    private sealed class Devices
    {
        public readonly InputState Input = new();
        public IInputSource? Source;
    }

    /// <summary>The device input comes from: the back end's window, or a <see cref="ScriptedInput"/> in tests.
    /// Null means no input at all.</summary>
    public static IInputSource? Source
    {
        get => S.Source;
        set { S.Source = value; PresentationLoop.EnsureArmed(); }
    }

    public static InputState State => state;

    public static Vector2 MousePosition => state.MousePosition;
    public static bool MousePresent => state.MousePresent;
    public static Vector2 MouseScrollDelta => state.ScrollDelta;
    public static bool GetMouseButton(int button) => state.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => state.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => state.GetMouseButtonUp(button);

    public static int TouchCount => state.Touches.Count;
    public static Touch GetTouch(int index) => state.Touches[index];
    public static ListView<Touch> Touches => state.Touches;
    public static bool TouchSupported => false;

    public static bool GetKey(Key key) => state.GetKey(key);
    public static bool GetKeyDown(Key key) => state.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => state.GetKeyUp(key);
    public static bool AnyKey => state.AnyKey;

    /// <summary>Reads the source; the player loop does this first in every frame.</summary>
    internal static void Poll()
    {
        var s = S;
        s.Input.BeginFrame();
        s.Source?.Poll(s.Input);
        s.Input.EndPoll();
    }
}

/// <summary>A device that can play haptic pulses: a phone back end, or a test's stand-in.</summary>
public interface IHapticDevice
{
    void Light();
    void Medium();
    void Heavy();
}

/// <summary>Haptic pulses go to <see cref="Device"/>. The desktop has none, so haptics are not available there and
/// requests are ignored.</summary>
public static class Haptics
{
    private static State S => GameEngine.Current.Get<State>();
    private static IHapticDevice? device => S.Device;

    private sealed class State
    {
        public IHapticDevice? Device;
    }

    public static IHapticDevice? Device
    {
        get => S.Device;
        set => S.Device = value;
    }

    public static bool IsAvailable => device != null;
    public static void Light() => device?.Light();
    public static void Medium() => device?.Medium();
    public static void Heavy() => device?.Heavy();
}
