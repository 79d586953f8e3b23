// Every test makes a host, and so a run, of its own, so test classes run side by side; the few that need
// something the whole process shares say so with a collection that takes turns.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
