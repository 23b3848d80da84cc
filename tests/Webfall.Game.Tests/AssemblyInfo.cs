// The game keeps a few process-wide slots (the boss, the current route point, the win multiplier), as the
// game itself does between levels; tests that build worlds run one at a time so they never share them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
