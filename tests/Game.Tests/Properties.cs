// Still shared by every test of the process: the log's sinks, the data directory and the
// preferences, the driving and control statics, and the runtime the process-wide names forward
// to (the last one made), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
