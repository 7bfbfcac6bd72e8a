// Tests run in parallel, class by class. The tests that use SDL in this process share one collection (SDL's state is
// process-wide); the tests that click with the display's one pointer run alone, after all others (PointerCollection).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
