namespace Korvel.Ecs;

// One slot of the entity table. generationId is negative while the slot is free.
public struct EntityData
{
    public int generationId;
    public Archetype? archetype;
    public int archetypeIdx;
    public BitSet componentBitSet;
    public int flag;
}
