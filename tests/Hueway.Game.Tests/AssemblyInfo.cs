// The engine and the framework keep process-wide state: the game's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
