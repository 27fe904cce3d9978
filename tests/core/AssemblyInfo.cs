// Routines, pools and relays touch the engine's static state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
