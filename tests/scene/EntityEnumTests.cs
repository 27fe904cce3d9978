/*
 * Checks how an entity is found by the string id in its components. Value builds a scene object
 * with an id and perhaps a display name and binds it into the test's world, and the tests then
 * query that world through GetEnum. Bind order matters where ids repeat, because the later entity
 * wins.
 */
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.EntityEnum;
using Pulleys.Engine;

namespace Tests.Scene;

public class EntityEnumTests : SceneTest
{
    private Entity Value(string objectName, string? id = null, string? display = null)
    {
        var obj = new SceneObject(objectName);
        var idSerialized = obj.AddBehaviour<EnumIdSerialized>();
        // A null id leaves the field untouched, so the entity is found by its object name, as
        // "Blue" is below.
        if (id != null)
            idSerialized.component.name = id;
        if (display != null)
            obj.AddBehaviour<EnumNameSerialized>().component.name = display;
        return SceneObjectEntityCreation.BindToEntity(obj, world);
    }

    [Fact]
    public void GetEnum_matches_ids_exactly()
    {
        Entity type1 = Value("first", "Type1", "Red");
        Value("second", "Type2");

        Assert.Equal(type1, EntityEnumUtils.GetEnum<EnumIdComp>(world, "Type1"));
        Assert.Equal("Red", EntityEnumUtils.GetEnum<EnumNameComp>(world, "Type1").GetComponent<EnumNameComp>().name);
        Assert.True(EntityEnumUtils.GetEnum<EnumIdComp>(world, "type1").IsNull());
        Assert.True(EntityEnumUtils.GetEnum<EnumIdComp>(world, "Type9").IsNull());
        // "second" has the id but carries no EnumNameComp, so this lookup passes it over.
        Assert.True(EntityEnumUtils.GetEnum<EnumNameComp>(world, "Type2").IsNull());
    }

    [Fact]
    public void GetEnum_returns_the_last_match_and_ids_default_to_the_object_name()
    {
        Value("a", "Same");
        Entity last = Value("b", "Same");
        Entity named = Value("Blue");

        Assert.Equal(last, EntityEnumUtils.GetEnum(world.Q().Include<EnumIdComp>(), "Same"));
        Assert.Equal(named, EntityEnumUtils.GetEnum<EnumIdComp>(world, "Blue"));
    }
}
