using Gridmind.Engine.Diagnostics;

namespace Gridmind.Engine.Storage;

/// <summary>A preference store that lives only in memory; for tests and for runs that must not touch disk.</summary>
public sealed class MemoryPreferenceStore : TablePreferenceStore
{
    public MemoryPreferenceStore(ILog? log = null) : base(log) { }

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    public override void Save()
    {
        SaveCount++;
        Table.MarkSaved();
    }
}
