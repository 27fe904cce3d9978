using System.Collections;
using Pulleys.Engine;

namespace Korvel.Services;

/// <summary>Shows interstitial, rewarded and banner ads through one handler. While a full-screen ad is open a
/// watchdog closes it if the SDK never reports it closed, so the game cannot stay stuck behind it.</summary>
public sealed class AdService : Service<AdService>, IAdListener
{
    public const float InterstitialTimeout = 60f;
    public const float RewardedTimeout = 90f;
    /// <summary>After this long, the first tap closes an ad the SDK has not closed.</summary>
    public const float TapCloseDelay = 5f;

    public IAdHandler? handler;

    private AdKind? openAd;
    private Action<bool>? onOpenAdClosed;
    private RoutineHandle? watchdog;

    public event Action<AdKind>? AdShown;
    public event Action<AdKind, bool>? AdClosed;

    public bool IsAdOpen => openAd.HasValue;

    protected override void Awake() => handler = HandlerSelection.ChooseOne<IAdHandler>(SceneObject, Application.IsEditor);

    public bool ShowInterstitial(Action? onClosed = null)
        => ShowFullScreen(AdKind.Interstitial, onClosed == null ? null : _ => onClosed());

    /// <summary>Shows a rewarded ad; <paramref name="onClosed"/> learns whether the reward was earned.</summary>
    public bool ShowRewarded(Action<bool> onClosed) => ShowFullScreen(AdKind.Rewarded, onClosed);

    public bool ShowBanner()
    {
        if (!IsReady(AdKind.Banner)) return false;
        handler!.Show(AdKind.Banner, this);
        return true;
    }

    public void HideBanner() => handler?.HideBanner();

    private bool ShowFullScreen(AdKind kind, Action<bool>? onClosed)
    {
        if (openAd.HasValue)
        {
            Log.Warning($"[AdService] {ShortName(openAd.Value)} still open");
            return false;
        }
        if (!IsReady(kind)) return false;
        openAd = kind;
        onOpenAdClosed = onClosed;
        watchdog = StartRoutine(Watch(kind));
        handler!.Show(kind, this);
        return true;
    }

    private bool IsReady(AdKind kind)
    {
        if (handler != null && handler.IsReady(kind)) return true;
        Log.Info($"[AdService] No {ShortName(kind)}");
        return false;
    }

    public void OnAdShown(AdKind kind) => AdShown?.Invoke(kind);

    public void OnAdClosed(AdKind kind, bool rewardEarned)
    {
        if (kind == AdKind.Banner)
        {
            AdClosed?.Invoke(kind, false);
            return;
        }
        if (openAd != kind) return;   // already closed by the watchdog
        Close(rewardEarned);
    }

    private void Close(bool rewardEarned)
    {
        var kind = openAd!.Value;
        var callback = onOpenAdClosed;
        openAd = null;
        onOpenAdClosed = null;
        if (watchdog != null) StopRoutine(watchdog);
        watchdog = null;
        callback?.Invoke(rewardEarned);
        AdClosed?.Invoke(kind, rewardEarned);
    }

    private IEnumerator Watch(AdKind kind)
    {
        float timeout = kind == AdKind.Rewarded ? RewardedTimeout : InterstitialTimeout;
        float open = 0f;
        while (true)
        {
            yield return null;
            if (openAd != kind) yield break;
            open += Time.UnscaledDeltaTime;
            if (open >= timeout || (open >= TapCloseDelay && TappedThisFrame()))
            {
                Log.Warning($"[AdService] {ShortName(kind)} was not closed by its SDK; closing it after {open:0.#} s");
                // A watchdog close cannot tell whether the ad was watched to the end, so no reward is granted.
                watchdog = null;
                Close(rewardEarned: false);
                yield break;
            }
        }
    }

    private static bool TappedThisFrame()
    {
        if (Input.GetMouseButtonDown(0)) return true;
        foreach (var touch in Input.Touches)
            if (touch.Phase == TouchPhase.Began) return true;
        return false;
    }

    private static string ShortName(AdKind kind) => kind switch
    {
        AdKind.Interstitial => "Inter",
        AdKind.Rewarded => "Rewarded",
        _ => "Banner",
    };
}
