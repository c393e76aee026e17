// The engine is single-threaded by design: the frame loop, the dispatcher queue, Time and Input are
// process-wide, so test classes that step an engine must not run side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
