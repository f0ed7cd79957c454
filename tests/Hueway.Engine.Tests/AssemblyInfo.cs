// The engine keeps process-wide state (the log's sinks, the clocks, the global preferences), so its tests
// run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
