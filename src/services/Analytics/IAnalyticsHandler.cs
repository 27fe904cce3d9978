namespace Korvel.Services;

public interface IAnalyticsHandler
{
    /// <summary>Handles one event. The map is reused afterwards, so do not keep it.</summary>
    void SendEvent(ParameterMap parameterMap);
}
