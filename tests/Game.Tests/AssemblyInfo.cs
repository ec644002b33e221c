// The tests that run the game in this process share its class-wide state and the running engine, so
// they form the assembly's one collection and run one at a time; tests marked
// [Collection(SeparateProcess.Collection)] start the game as a process of its own and run beside them.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
