// A run sets up the engine's process-wide state (the log's sinks, the clocks, the global preferences), so
// these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
