namespace Korvel.Ecs;

// Runs for an entity that scene binding placed into an archetype.
public interface IEntityConstructor
{
    void Construct(Archetype archetype, int entityIdx);
}
