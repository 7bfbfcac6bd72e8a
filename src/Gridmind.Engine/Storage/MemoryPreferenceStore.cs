using Gridmind.Engine.Diagnostics;

namespace Gridmind.Engine.Storage;

/// <summary>A preference store that lives only in memory; for tests and for runs that must not touch disk.</summary>
public sealed class MemoryPreferenceStore : TablePreferenceStore
{
    public MemoryPreferenceStore(ILog? log = null) : base(log) { }

    /// <summary>
    /// A store holding what <paramref name="source"/> holds now, with nothing unsaved; later changes on either side stay
    /// on that side. Reading a store from several threads at once is safe as long as none writes it.
    /// </summary>
    public static MemoryPreferenceStore CopyOf(TablePreferenceStore source, ILog? log = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        var copy = new MemoryPreferenceStore(log);
        foreach (var (key, value) in source.Entries) copy.Table.Set(key, value);
        copy.Table.MarkSaved();
        return copy;
    }

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    public override void Save()
    {
        SaveCount++;
        Table.MarkSaved();
    }
}
