namespace Korvel.Ecs;

public static class BitSetFactory
{
    // Room for every id the registry can hand out, so bit sets made before a type is first used still fit it.
    public const int ComponentNumberOfSets = (ComponentRegistry.MaxComponentTypes + BitSet.SetBitLength) / BitSet.SetBitLength;

    public static BitSet CreateComponentBitSet() => new(new int[ComponentNumberOfSets]);
}
