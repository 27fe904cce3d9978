// The component registry, tag registry and hook fields are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
