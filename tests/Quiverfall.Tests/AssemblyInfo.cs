// The engine is one set of statics (one frame loop, one scene), so test classes run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
