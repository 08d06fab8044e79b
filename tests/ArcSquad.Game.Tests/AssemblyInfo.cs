// The game keeps process-wide state (event bus, services), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
