using Pulleys.Engine;

namespace Korvel.Save;

/// <summary>Writes every loaded save-data object whenever the player may be about to leave.</summary>
public sealed class AutoSaveBehaviour : Behaviour
{
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) SaveUtils.SaveAll();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveUtils.SaveAll();
    }

    protected override void OnApplicationQuit() => SaveUtils.SaveAll();
}
