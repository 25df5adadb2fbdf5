// The engine, the singletons and the stores are one process-wide state: every test class that reaches them
// shares the assembly's one collection and runs alone. Classes that touch none of it (the pure model, the
// solver, the layer check, the winnable check, the made sounds and their files, the path breaking) each name a
// collection of their own and run beside that one.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, DisableTestParallelization = false)]
