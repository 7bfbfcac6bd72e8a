// Some engine services reach the running scene through World.Active, one per process; tests that build worlds
// must not swap it under each other.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
