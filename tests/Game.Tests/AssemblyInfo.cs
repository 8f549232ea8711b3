// The engine runtime, the Java registry and the log are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
