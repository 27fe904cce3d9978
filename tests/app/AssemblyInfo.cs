// The demo scene and the host use the engine's static state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
