using Pulleys.Engine;

namespace Korvel.Save;

/// <summary>Writes every loaded save-data object whenever the player may be about to leave, and at the end of
/// any frame in which a saved value changed (a won level, a switch), so a crash loses nothing already shown.</summary>
public sealed class AutoSaveBehaviour : Behaviour
{
    protected override void LateUpdate()
    {
        if (SaveUtils.HasUnsavedChanges) SaveUtils.TrySaveAll();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) SaveUtils.TrySaveAll();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveUtils.TrySaveAll();
    }

    protected override void OnApplicationQuit() => SaveUtils.TrySaveAll();
}
