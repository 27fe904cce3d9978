namespace Korvel.Services;

/// <summary>One advertising SDK behind the ad service.</summary>
public interface IAdHandler
{
    bool IsReady(AdKind kind);

    /// <summary>Shows an ad and reports its shown and closed events to <paramref name="listener"/>.</summary>
    void Show(AdKind kind, IAdListener listener);

    void HideBanner();
}

/// <summary>Where an ad handler reports what its SDK did.</summary>
public interface IAdListener
{
    void OnAdShown(AdKind kind);
    void OnAdClosed(AdKind kind, bool rewardEarned);
}
