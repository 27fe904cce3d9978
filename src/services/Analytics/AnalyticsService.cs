using Pulleys.Engine;

namespace Korvel.Services;

/// <summary>Passes every event to each analytics handler in use, in order.</summary>
public sealed class AnalyticsService : Service<AnalyticsService>, IAnalyticsHandler
{
    public IAnalyticsHandler[] handlers = [];

    protected override void Awake() => handlers = GetHandlers<IAnalyticsHandler>().ToArray();

    public void SendEvent(ParameterMap parameterMap)
    {
        ArgumentNullException.ThrowIfNull(parameterMap);
        foreach (var handler in handlers)
        {
            // One failing handler must neither stop the others nor the frame that sent the event.
            try { handler.SendEvent(parameterMap); }
            catch (Exception e)
            {
                Log.Error($"[AnalyticsService] {handler.GetType().Name} failed on an event: {e.Message}");
            }
        }
    }
}
