// The engine keeps process-wide state (the current world, the log captures): run tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
