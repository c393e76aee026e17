// Opened bundles share one process-wide registry (names must be unique), so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
