// The event center, the singletons, the engine clock and the log are process-wide statics.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
