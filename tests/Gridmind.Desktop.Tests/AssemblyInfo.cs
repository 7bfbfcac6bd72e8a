// Tests run in parallel, but every test that opens a window (in this process or the game's) is in the SDL
// collection: they share one X display, and real clicks must land on the window they aim at.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
