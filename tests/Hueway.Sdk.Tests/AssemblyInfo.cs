// The SDK's singletons, the engine's log and its clocks are process-wide statics: the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
