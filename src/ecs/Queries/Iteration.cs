namespace Korvel.Ecs;

// Passed to IteratorWithIteration callbacks; setting done stops the whole iteration after the current call.
public struct Iteration
{
    public bool done;
}
