// The engine keeps one running instance in static state, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
