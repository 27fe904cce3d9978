namespace Korvel.Ecs;

public static class BitSetFactory
{
    // Room for every id the registry can hand out, so bit sets made before a type is first used still fit it.
    public static int ComponentNumberOfSets { get; } =
        (ComponentRegistry.MaxComponentTypes + 1 + BitSet.SetBitLength - 1) / BitSet.SetBitLength;

    public static BitSet CreateComponentBitSet() => new(new int[ComponentNumberOfSets]);
}
