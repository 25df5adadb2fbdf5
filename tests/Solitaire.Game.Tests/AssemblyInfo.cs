// The engine, the singletons and the stores are one process-wide state: every test class that reaches them
// shares the assembly's one collection and runs alone. Classes of the pure model, the solver and the layer
// check touch none of it; each names a collection of its own and runs beside that one.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, DisableTestParallelization = false)]
