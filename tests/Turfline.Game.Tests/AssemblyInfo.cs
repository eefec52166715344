// Game managers publish themselves in static fields, so game tests share one process-wide state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
