// Test classes run side by side: each run of the game is a child process with its own data folder and display,
// and the tests that run the program inside this process take turns in one collection (InProcessRuns).
[assembly: CollectionBehavior(DisableTestParallelization = false)]
