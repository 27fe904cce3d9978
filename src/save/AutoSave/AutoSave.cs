using Pulleys.Engine;

namespace Korvel.Save;

/// <summary>The one auto-save object. Start-up calls <see cref="EnsureCreated"/> before the first scene loads.</summary>
public static class AutoSave
{
    public const string ObjectName = "[Korvel] Auto Save";

    private sealed class State
    {
        public AutoSaveBehaviour? Instance;
    }

    private static AutoSaveBehaviour? instance
    {
        get => GameEngine.Current.Get<State>().Instance;
        set => GameEngine.Current.Get<State>().Instance = value;
    }

    public static AutoSaveBehaviour? Instance => IsAlive(instance) ? instance : null;

    /// <summary>Creates the object that survives scene loads and saves on focus loss, pause and quit; later calls
    /// return the same one.</summary>
    public static AutoSaveBehaviour EnsureCreated()
    {
        if (IsAlive(instance)) return instance!;
        var obj = new SceneObject(ObjectName);
        Objects.DontDestroyOnLoad(obj);
        instance = obj.AddBehaviour<AutoSaveBehaviour>();
        return instance;
    }

    private static bool IsAlive(AutoSaveBehaviour? b) => b != null && !b.IsDestroyed && !b.IsBeingDestroyed;
}
