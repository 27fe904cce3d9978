/*
 * Reports an ad as shown from inside Show, then lets a per-frame routine report full-screen ads
 * closed.
 */
using System.Collections;
using Pulleys.Engine;

namespace Korvel.Services;

/// <summary>Fakes ads with log lines: every ad is ready, full-screen ads close themselves after a moment.</summary>
public sealed class EditorAdHandler : Handler, IAdHandler
{
    public float fakeAdSeconds = 2f;

    public bool IsReady(AdKind kind) => true;

    public void Show(AdKind kind, IAdListener listener)
    {
        Log.Info($"[EditorAdHandler] Showing {kind}");
        listener.OnAdShown(kind);
        if (kind != AdKind.Banner) StartRoutine(CloseLater(kind, listener));
    }

    public void HideBanner() => Log.Info("[EditorAdHandler] Hiding Banner");

    private IEnumerator CloseLater(AdKind kind, IAdListener listener)
    {
        // Unscaled time lets the ad close even at time scale zero; the default 2 s ends before
        // AdService's 5 s tap delay.
        for (float t = 0f; t < fakeAdSeconds; t += Time.UnscaledDeltaTime) yield return null;
        Log.Info($"[EditorAdHandler] Closed {kind}");
        // Only a rewarded ad reports a reward.
        listener.OnAdClosed(kind, rewardEarned: kind == AdKind.Rewarded);
    }
}
