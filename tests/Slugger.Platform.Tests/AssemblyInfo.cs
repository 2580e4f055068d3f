// Scene tests share the engine's statics (the current engine, the log, the random source).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
