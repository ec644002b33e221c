// The engine keeps its running instance, its log and its resource folder in process-wide state, so
// tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
