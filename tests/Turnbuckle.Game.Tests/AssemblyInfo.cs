// The engine keeps one current world per process, so tests that open hosts run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
