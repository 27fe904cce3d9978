using Pulleys.Engine;

namespace Korvel.Services;

/// <summary>The one object holding every service, made from the "ServiceProvider" template and kept for the run.</summary>
public sealed class ServiceProvider : Behaviour
{
    public const string TemplateName = "ServiceProvider";
    public const string MissingTemplateMessage =
        "Please create a service provider template under Resources folder Resources/ServiceProvider.template";

    private sealed class State
    {
        public ServiceProvider? Instance;
    }

    private static ServiceProvider? instance
    {
        get => GameEngine.Current.Get<State>().Instance;
        set => GameEngine.Current.Get<State>().Instance = value;
    }

    /// <summary>The provider, made on first use; null (and logged) when no template is registered.</summary>
    public static ServiceProvider? Instance
    {
        get
        {
            if (instance == null || instance.IsDestroyed) instance = Create();
            return instance;
        }
    }

    /// <summary>Makes sure the provider exists; start-up calls this once.</summary>
    public static void LoadServices() => _ = Instance;

    /// <summary>The first service of that type in the provider's tree.</summary>
    public T? GetService<T>() where T : class => SceneObject.GetBehaviourInChildren<T>();

    private static ServiceProvider? Create()
    {
        var template = Resources.Load<Template>(TemplateName);
        if (template == null)
        {
            Log.Error(MissingTemplateMessage);
            return null;
        }
        var root = Objects.Instantiate(template);
        var provider = root.GetBehaviour<ServiceProvider>();
        if (provider == null)
        {
            Log.Error($"[ServiceProvider] The \"{TemplateName}\" template has no ServiceProvider behaviour on its root");
            Objects.Destroy(root);
            return null;
        }
        Objects.DontDestroyOnLoad(root);
        return provider;
    }
}
