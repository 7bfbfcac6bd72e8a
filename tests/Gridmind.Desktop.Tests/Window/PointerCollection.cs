namespace Gridmind.Desktop.Tests.Window;

/// <summary>
/// Tests that move the display's one pointer and click: they run one at a time, after every other test, so no other
/// window is opened or raised under a click.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PointerCollection
{
    public const string Name = "Pointer";
}
