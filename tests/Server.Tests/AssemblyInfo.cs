// Each test starts its own service on its own port and data folder, so test classes run in parallel.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
