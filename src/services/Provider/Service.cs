using Pulleys.Engine;

namespace Korvel.Services;

/// <summary>Base of every service; <see cref="Instance"/> finds the service in the provider's tree.</summary>
public abstract class Service<TService> : Behaviour where TService : Service<TService>
{
    private sealed class Found
    {
        public TService? Instance;
    }

    private static TService? cachedInstance
    {
        get => GameEngine.Current.Get<Found>().Instance;
        set => GameEngine.Current.Get<Found>().Instance = value;
    }

    /// <summary>The service, or null when there is no provider or it has no such service.</summary>
    public static TService? Instance
    {
        get
        {
            if (cachedInstance == null || cachedInstance.IsDestroyed)
                cachedInstance = ServiceProvider.Instance?.GetService<TService>();
            return cachedInstance;
        }
    }

    /// <summary>The handlers of kind <typeparamref name="H"/> on this object and below, in tree order.</summary>
    public List<H> GetHandlers<H>() where H : class => HandlerSelection.Select<H>(SceneObject, Application.IsEditor);
}
