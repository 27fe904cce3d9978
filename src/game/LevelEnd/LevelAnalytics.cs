using Korvel.Services;

namespace Game;

/// <summary>Reports a level's start and outcome with its number.</summary>
public static class LevelAnalytics
{
    public static void Send(int eventName, int levelNo)
    {
        // Without a provider (a level opened on its own in a tool) the event has nowhere to go; the provider
        // has already logged why.
        var analytics = AnalyticsService.Instance;
        if (analytics == null) return;
        analytics.SendEvent(ParameterMap.New()
            .Set(CommonKeys.EventName, eventName)
            .Set(CommonKeys.LevelNo, levelNo));
    }
}
