// The game keeps its cross-scene state in statics: run tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
