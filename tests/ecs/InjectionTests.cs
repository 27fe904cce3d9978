/*
 * Checks that World files an injected object under the type argument of the Inject call, gives
 * null for a type with nothing filed, and throws for null or for a second object under one type.
 */
using Korvel.Ecs;

namespace Tests.Ecs;

public class InjectionTests
{
    private class Settings
    {
    }

    private sealed class HardSettings : Settings
    {
    }

    [Fact]
    public void Injections_are_keyed_by_the_type_named_at_the_call()
    {
        var world = new World(4);
        var hard = new HardSettings();
        // The explicit type argument decides the key. Left to inference it would be HardSettings,
        // and the first two lookups below would swap results.
        world.Inject<Settings>(hard);

        Assert.Same(hard, world.GetInjection<Settings>());
        Assert.Null(world.GetInjection<HardSettings>());
        Assert.Null(world.GetInjection<string>());
    }

    [Fact]
    public void A_second_injection_under_one_type_is_refused_and_names_the_type()
    {
        var world = new World(4);
        var first = new Settings();
        world.Inject(first);

        var error = Assert.Throws<InvalidOperationException>(() => world.Inject(new Settings()));

        Assert.Contains(typeof(Settings).FullName!, error.Message);
        Assert.Same(first, world.GetInjection<Settings>());
        Assert.Throws<ArgumentNullException>(() => world.Inject<Settings>(null!));
    }
}
