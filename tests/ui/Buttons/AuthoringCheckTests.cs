/*
 * Checks the error texts that serialized UI components give for incomplete authoring. A case name
 * selects a small setup in Check, which returns the component's first error, or null if the setup
 * is complete. The last test goes through binding instead, where the error is logged and the
 * component still reaches its entity.
 */
using Korvel.EcsScene;
using Korvel.UI;
using Pulleys.Engine;
using Tests.Ui.Support;

namespace Tests.Ui.Buttons;

public class AuthoringCheckTests : UiTest
{
    /// <summary>
    /// The names are the keys of the switch in Check and must match its labels exactly; a name
    /// without a label falls through to the spawner setup.
    /// </summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { "button without buttons", "No button assigned" },
        { "button with a button", null },
        { "points without parent", "pointParent must not be null" },
        { "points empty", "points must not be empty" },
        { "point without state", "points must have UIStateComp component" },
        { "points complete", null },
        { "spawner with zero per particle", "currencyPerCurrencyParticle must be greater than 0" },
        { "spawner with 10 per particle", null },
    };

    private static string? Check(string name)
    {
        var obj = SceneObject.CreateUI("Authored");
        var parent = SceneObject.CreateUI("Parent").RectTransform;
        // Makes a point with or without the state component, since its presence is what the check
        // on points looks for.
        SceneObjectEntity Point(bool withState)
        {
            var point = SceneObject.CreateUI("Point");
            if (withState)
                point.AddBehaviour<UIStateSerialized>();
            return point.AddBehaviour<SceneObjectEntity>();
        }
        switch (name)
        {
            case "button without buttons":
                return obj.AddBehaviour<ButtonSerialized>().AuthoringError();
            case "button with a button":
                var button = obj.AddBehaviour<ButtonSerialized>();
                button.component.buttons = new[] { obj.AddBehaviour<Button>() };
                return button.AuthoringError();
            case "points without parent":
                // Neither the parent nor the points are set here, and the expected message names
                // the parent, so that check comes first.
                return obj.AddBehaviour<BarPointsSerialized>().AuthoringError();
            case "points empty":
                var empty = obj.AddBehaviour<BarPointsSerialized>();
                empty.component.pointParent = parent;
                return empty.AuthoringError();
            case "point without state":
            case "points complete":
                var points = obj.AddBehaviour<BarPointsSerialized>();
                points.component.pointParent = parent;
                // The first point is valid in both cases and the name decides only the second, so
                // the check has to look past the first element.
                points.points = new[] { Point(true), Point(name == "points complete") };
                return points.AuthoringError();
            default:
                var spawner = obj.AddBehaviour<CurrencySpawnerSerialized>();
                // Both spawner names arrive here; the word "zero" in the name selects the invalid
                // amount.
                spawner.component.currencyPerCurrencyParticle = name.Contains("zero") ? 0 : 10;
                return spawner.AuthoringError();
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Authoring_checks_name_the_first_problem(string name, string? expected) => Assert.Equal(expected, Check(name));

    [Fact]
    public void A_failed_check_is_logged_when_the_object_binds_and_binding_goes_on()
    {
        var obj = Build(() =>
        {
            var o = BoundObject("Button");
            o.AddBehaviour<ButtonSerialized>();
            return o;
        });

        Assert.Equal(1, BindAll());
        Assert.True(EntityOf(obj).HasComponent<ButtonComp>());
        // Compares only the start of the message, so the log may add more text after it.
        Assert.Contains(errors, m => m.StartsWith("No button assigned"));
    }
}
