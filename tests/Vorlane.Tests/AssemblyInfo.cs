// The engine keeps one world per process, so tests that build a headless host run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
