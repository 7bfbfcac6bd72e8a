// The game keeps process-wide state (game state, event bus, command queue): its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
