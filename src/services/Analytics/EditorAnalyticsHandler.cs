/*
 * Logs each event's parameters, led by its name when the map holds an int id.
 */
using Pulleys.Engine;

namespace Korvel.Services;

/// <summary>Writes every event to the engine log.</summary>
public sealed class EditorAnalyticsHandler : Handler, IAnalyticsHandler
{
    public void SendEvent(ParameterMap parameterMap)
    {
        // GetHashName throws for an id Hash never issued.
        if (parameterMap.TryGet<int>(CommonKeys.EventName, out var eventId))
            Log.Info($"[EditorAnalyticsHandler] {ParameterMap.GetHashName(eventId)} {parameterMap}");
        else
            Log.Info($"[EditorAnalyticsHandler] SendEvent {parameterMap}");
    }
}
