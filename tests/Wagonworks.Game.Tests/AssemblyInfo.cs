// The game keeps its single instances and level counters in statics, as the scene expects;
// two runs at once in one process would share them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
