using Turfline.Game.Tests.Ordering;

// Game managers publish themselves in static fields, so game tests share one process-wide state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// TURFLINE_TEST_SEED=N shuffles the order of classes and of the tests inside them.
[assembly: TestCaseOrderer(ShuffledOrder.TypeName, ShuffledOrder.AssemblyName)]
[assembly: TestCollectionOrderer(ShuffledOrder.TypeName, ShuffledOrder.AssemblyName)]
