// Whole-game runs share the process-wide progress state, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
