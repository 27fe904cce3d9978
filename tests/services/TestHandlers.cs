using Korvel.Services;
using Pulleys.Engine;

namespace Tests.Services;

/// <summary>Keeps a copy of every event it receives.</summary>
public sealed class RecordingAnalyticsHandler : Handler, IAnalyticsHandler
{
    /// <summary>
    /// Holds text and not the maps themselves, because ParameterMap.New empties and hands out one
    /// shared map, which would wipe events recorded earlier.
    /// </summary>
    public readonly List<string> Received = new();
    public void SendEvent(ParameterMap parameterMap) => Received.Add(parameterMap.ToString());
}

/// <summary>
/// Fails on every event, for checking what a throwing handler does to its surroundings.
/// </summary>
public sealed class ThrowingAnalyticsHandler : Handler, IAnalyticsHandler
{
    public void SendEvent(ParameterMap parameterMap) => throw new InvalidOperationException("SDK not initialised");
}

/// <summary>An ad SDK that shows everything and closes nothing until told.</summary>
public sealed class FakeAdHandler : Handler, IAdHandler
{
    public readonly List<AdKind> Shown = new();
    public IAdListener? Listener;
    public bool Ready = true;

    public bool IsReady(AdKind kind) => Ready;
    /// <summary>
    /// The listener is stored before OnAdShown is raised, and that call happens inside Show. No
    /// closing is reported here; a test does that through Listener.
    /// </summary>
    public void Show(AdKind kind, IAdListener listener) { Shown.Add(kind); Listener = listener; listener.OnAdShown(kind); }
    public void HideBanner() { }
}

internal static class ProviderTemplates
{
    /// <summary>Registers a provider whose one service holds the handlers that <paramref name="addHandlers"/> adds.</summary>
    public static void Register<TService>(Action<Transform> addHandlers) where TService : Behaviour, new()
        => Resources.Register(ServiceProvider.TemplateName, new Template(ServiceProvider.TemplateName, root =>
        {
            root.AddBehaviour<ServiceProvider>();
            // The service sits on a child of the provider's object and the handlers go below the
            // service, which is the subtree handler selection is given.
            var service = new SceneObject(typeof(TService).Name, root.Transform);
            service.AddBehaviour<TService>();
            addHandlers(service.Transform);
        }));

    public static T Add<T>(Transform parent, bool editorOnly = false) where T : Handler, new()
    {
        var handler = new SceneObject(typeof(T).Name, parent).AddBehaviour<T>();
        handler.editorOnly = editorOnly;
        return handler;
    }
}
