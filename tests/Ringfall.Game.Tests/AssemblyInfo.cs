// Game tests share the engine's one running host and the managers' singletons.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
