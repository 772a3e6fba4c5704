// Test classes run side by side: each test's game lives in its own host, which only its thread sees.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
