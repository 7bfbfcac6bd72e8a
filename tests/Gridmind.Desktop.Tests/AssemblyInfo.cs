// Every window of these tests shares one X display; real clicks must land on the window they aim at.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
