/*
 * Checks that AtomicFile.Write replaces a symbolic link found at its temporary path, leaving the
 * file behind the link untouched.
 */
using Gridmind.Engine.Storage;

namespace Gridmind.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_link_planted_at_the_temporary_path_is_replaced_never_written_through()
    {
        var target = _folder.Combine("prefs.json");
        var victim = _folder.Combine("someone-elses-file");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(target + AtomicFile.TemporarySuffix, victim);

        AtomicFile.Write(target, "{}"u8);

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Null(new FileInfo(target).LinkTarget);
        Assert.Equal("{}", File.ReadAllText(target));
        // No temporary entry may remain: only the finished target and the untouched other file.
        Assert.Equal(["prefs.json", "someone-elses-file"], _folder.EntryNames());
    }
}
