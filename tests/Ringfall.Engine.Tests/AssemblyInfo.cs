// A host is a process-wide singleton, so tests that run one must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
