// Runs played in this process share the engine's static state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
