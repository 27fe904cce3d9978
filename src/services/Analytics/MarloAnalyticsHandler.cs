/*
 * Turns level events into lines of the local log. Awake ties event ids to reports, SendEvent looks
 * up the id, and ReportLevel passes the name and level number to AnalyticsLog.
 */
using Pulleys.Engine;

namespace Korvel.Services;

/// <summary>Reports the level events, each with its level number, to the local analytics log.</summary>
public sealed class MarloAnalyticsHandler : Handler, IAnalyticsHandler
{
    public readonly Dictionary<int, Action<ParameterMap>> eventHandlers = new();
    private readonly AnalyticsLog log = new();

    protected override void Awake()
    {
        eventHandlers[CommonEventNames.LevelStarted] = map => ReportLevel(map, CommonEventNames.LevelStarted);
        eventHandlers[CommonEventNames.LevelFailed] = map => ReportLevel(map, CommonEventNames.LevelFailed);
        eventHandlers[CommonEventNames.LevelCompleted] = map => ReportLevel(map, CommonEventNames.LevelCompleted);
    }

    public void SendEvent(ParameterMap parameterMap)
    {
        // A map without an int event id is dropped silently, as is an id Awake did not tie, such
        // as Inter.
        if (!parameterMap.TryGet<int>(CommonKeys.EventName, out var eventId)) return;
        if (eventHandlers.TryGetValue(eventId, out var report)) report(parameterMap);
    }

    private void ReportLevel(ParameterMap map, int eventId)
    {
        // Ids depend on registration order within a run, so the log gets the name.
        var name = ParameterMap.GetHashName(eventId);
        if (!map.TryGet<int>(CommonKeys.LevelNo, out var levelNo))
        {
            Log.Error($"[MarloAnalyticsHandler] {name} has no int {ParameterMap.GetHashName(CommonKeys.LevelNo)}; not reported");
            return;
        }
        log.Append(name, levelNo);
    }
}
