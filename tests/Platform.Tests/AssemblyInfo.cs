// One engine runs at a time in a process (the game reaches it statically), so tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
