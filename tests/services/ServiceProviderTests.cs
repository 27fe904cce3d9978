/*
 * Covers how the service provider comes into being from a registered template, how long it lives,
 * and which handlers its services pick. The fixture gives a reset engine and captures the log, so
 * failures to build a provider are read from Errors and not caught as exceptions. The provider
 * tests register a template first and then reach the services through the static Instance
 * properties. The selection tests skip the provider: they build a small tree of handlers with
 * Named and call HandlerSelection directly.
 */
using Korvel.Services;
using Pulleys.Engine;

namespace Tests.Services;

public sealed class ServiceProviderTests : EngineFixture
{
    [Fact]
    public void Without_a_template_the_error_is_logged_and_no_service_exists()
    {
        ServiceProvider.LoadServices();

        Assert.Null(ServiceProvider.Instance);
        Assert.Null(AnalyticsService.Instance);
        Assert.Contains(ServiceProvider.MissingTemplateMessage, Errors);
        Assert.Equal(
            "Please create a service provider template under Resources folder Resources/ServiceProvider.template",
            ServiceProvider.MissingTemplateMessage);
    }

    [Fact]
    public void A_template_without_a_provider_behaviour_is_logged_and_left_unused()
    {
        Resources.Register(ServiceProvider.TemplateName, new Template("ServiceProvider", _ => { }));

        // LoadServices is not called here: reading Instance is enough to try the template and log
        // the error.
        Assert.Null(ServiceProvider.Instance);
        Assert.Contains(Errors, e => e.Contains("no ServiceProvider behaviour"));
    }

    [Fact]
    public void The_default_provider_is_made_once_survives_scene_loads_and_holds_both_services()
    {
        ServiceProviderTemplate.RegisterDefault();
        Scenes.Register("levels/a", _ => { });
        Scenes.Register("levels/b", _ => { });
        // The provider is made while levels/a is loaded, then levels/b replaces that scene and a
        // frame runs. Its own scene being persistent is what keeps it alive, and the search at the
        // end shows that no second one was made.
        Scenes.LoadSceneImmediate("levels/a");

        ServiceProvider.LoadServices();
        var provider = ServiceProvider.Instance!;
        Scenes.LoadSceneImmediate("levels/b");
        EngineHost.RunFrames(1);

        Assert.Same(provider, ServiceProvider.Instance);
        Assert.False(provider.IsDestroyed);
        Assert.True(provider.SceneObject.Scene!.IsPersistent);
        Assert.Same(provider.GetService<AnalyticsService>(), AnalyticsService.Instance);
        Assert.NotNull(AdService.Instance);
        var providers = new List<ServiceProvider>();
        Objects.FindObjectsOfType(providers);
        Assert.Single(providers);
    }

    [Fact]
    public void On_the_device_the_default_analytics_service_uses_only_the_local_analytics_handler()
    {
        ServiceProviderTemplate.RegisterDefault();

        var handlers = AnalyticsService.Instance!.handlers;

        Assert.IsType<MarloAnalyticsHandler>(Assert.Single(handlers));
        Assert.Null(AdService.Instance!.handler);   // the only ad handler is for the editor
    }

    [Theory]
    [InlineData(false, "device,shared")]
    [InlineData(true, "editor,device,shared")]
    public void Editor_only_handlers_are_used_only_inside_the_editor(bool inEditor, string expected)
    {
        var service = new SceneObject("service");
        Named<RecordingAnalyticsHandler>(service, "editor", editorOnly: true);
        var device = Named<RecordingAnalyticsHandler>(service, "device", editorOnly: false).SceneObject;
        // This one is a grandchild of the service, so finding it shows that the search goes below
        // a child that is itself a handler.
        Named<RecordingAnalyticsHandler>(device, "shared", editorOnly: false);   // below another handler
        Named<FakeAdHandler>(service, "ads", editorOnly: false);                 // not an analytics handler

        // Inside the editor, editor-only handlers are added to the others and do not replace them:
        // false gives "device,shared", true gives "editor,device,shared".
        var names = HandlerSelection.Select<IAnalyticsHandler>(service, inEditor).Select(h => ((Handler)h).Name);

        Assert.Equal(expected, string.Join(",", names));
    }

    [Theory]
    [InlineData(false, "device")]
    [InlineData(true, "editor")]
    public void A_single_handler_service_takes_the_first_handler_of_its_side(bool inEditor, string expected)
    {
        var service = new SceneObject("service");
        Named<RecordingAnalyticsHandler>(service, "not ads", editorOnly: false);
        Named<FakeAdHandler>(service, "device", editorOnly: false);
        Named<FakeAdHandler>(service, "editor", editorOnly: true);
        Named<FakeAdHandler>(service, "second device", editorOnly: false);

        // Here the sides exclude each other. With inEditor true the result is "editor", although
        // "device" comes earlier in the tree; with false it is "device", the first of two
        // candidates. "not ads" comes first of all but is passed over because it does not
        // implement IAdHandler.
        var chosen = HandlerSelection.ChooseOne<IAdHandler>(service, inEditor);

        Assert.Equal(expected, ((Handler)chosen!).Name);
    }

    /// <summary>
    /// Puts the handler on a child object of its own, whose name is what the tests compare. The
    /// flag is set after the behaviour is added, so selection must run only once this has returned.
    /// </summary>
    private static T Named<T>(SceneObject parent, string name, bool editorOnly) where T : Handler, new()
    {
        var handler = new SceneObject(name, parent.Transform).AddBehaviour<T>();
        handler.editorOnly = editorOnly;
        return handler;
    }
}
