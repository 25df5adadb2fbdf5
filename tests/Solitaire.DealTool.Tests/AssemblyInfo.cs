// The deal tool keeps no process-wide state: each test class works on its own tables, temporary folder or child
// process, so the classes run beside one another.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
