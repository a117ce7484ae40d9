// Each test class is a collection of its own and runs in parallel with the others; tests that use what the
// whole process shares are in the one collection that runs alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 6)]
