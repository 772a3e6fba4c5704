// Test classes run side by side: a host is its thread's own and shares nothing with another thread's.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
