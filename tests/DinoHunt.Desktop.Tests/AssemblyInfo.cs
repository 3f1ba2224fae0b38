// The engine keeps process-wide state (the current world, the log captures), and the window
// tests each start a virtual display: run tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
