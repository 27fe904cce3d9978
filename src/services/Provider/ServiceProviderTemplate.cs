using Pulleys.Engine;

namespace Korvel.Services;

/// <summary>The game's provider template: analytics to the local analytics log (plus the editor's log handler),
/// and an ad service with only an editor handler.</summary>
public static class ServiceProviderTemplate
{
    public static Template CreateDefault() => new(ServiceProvider.TemplateName, root =>
    {
        root.AddBehaviour<ServiceProvider>();

        var analytics = new SceneObject(nameof(AnalyticsService), root.Transform);
        analytics.AddBehaviour<AnalyticsService>();
        new SceneObject(nameof(MarloAnalyticsHandler), analytics.Transform).AddBehaviour<MarloAnalyticsHandler>();
        new SceneObject(nameof(EditorAnalyticsHandler), analytics.Transform)
            .AddBehaviour<EditorAnalyticsHandler>().editorOnly = true;

        var ads = new SceneObject(nameof(AdService), root.Transform);
        ads.AddBehaviour<AdService>();
        new SceneObject(nameof(EditorAdHandler), ads.Transform).AddBehaviour<EditorAdHandler>().editorOnly = true;
    });

    /// <summary>Registers the default template under the name the provider loads.</summary>
    public static Template RegisterDefault()
    {
        var template = CreateDefault();
        Resources.Register(ServiceProvider.TemplateName, template);
        return template;
    }
}
