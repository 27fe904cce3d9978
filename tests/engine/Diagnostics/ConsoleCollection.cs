namespace Tests.Engine.Diagnostics;

/// <summary>Tests that swap the process's console writers, run apart from every other test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Console";
}
