namespace Tests.Content.Play;

/// <summary>Allocation counts run alone, after the tests that run side by side: a type or cache another test's thread
/// is first to build at that moment must not be charged to a measured frame.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation";
}
