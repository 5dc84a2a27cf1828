// The engine keeps run-wide state (clock, log, services), so tests in one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
