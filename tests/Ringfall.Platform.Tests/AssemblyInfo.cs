// Test classes run side by side: a host is its thread's own, and every test has its own folders.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
