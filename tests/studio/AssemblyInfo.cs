// The engine is one per process until it becomes an instance; the scene tests share it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
