// The engine keeps process-wide state (the scenes, the clocks, the routines) and the framework's services are
// process-wide singletons, so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
