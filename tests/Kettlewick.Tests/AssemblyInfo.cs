// Engine.Current is one static: tests that make an engine must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
