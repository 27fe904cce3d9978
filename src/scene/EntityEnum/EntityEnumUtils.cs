using Korvel.Ecs;

namespace Korvel.EntityEnum;

public static class EntityEnumUtils
{
    // The entity among the filter's entities with EnumIdComp whose id equals enumId (ordinal); the last one
    // visited when several match, the null entity when none does.
    public static Entity GetEnum(Filter filter, string enumId)
    {
        var search = new IdSearch(enumId);
        filter.ForWithEntity<IdSearch, EnumIdComp>(ref search);
        return search.found;
    }

    // The same over every entity of the world that has T.
    public static Entity GetEnum<T>(World world, string enumId) where T : struct, IComponent =>
        GetEnum(world.Q().Include<T>(), enumId);

    private struct IdSearch : IForEachWithEntity<EnumIdComp>
    {
        public Entity found;
        private readonly string enumId;

        public IdSearch(string enumId)
        {
            this.enumId = enumId;
            found = Entity.Null;
        }

        public void Invoke(Entity entity, ref EnumIdComp component1)
        {
            if (string.Equals(component1.name, enumId, StringComparison.Ordinal))
                found = entity;
        }
    }
}
