using System.Diagnostics;
using Gridmind.Engine.Resources;
using Gridmind.Engine.Tests.Storage;

namespace Gridmind.Engine.Tests.Resources;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public sealed class Note
    {
        public string Text = "";
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    public async Task A_fifo_or_a_device_is_refused_at_once_naming_the_file(string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        var file = _folder.Combine("note.json");
        if (what == "fifo")
        {
            using var mkfifo = Process.Start("mkfifo", file);
            await mkfifo.WaitForExitAsync();
            Assert.True(File.Exists(file), "mkfifo made no FIFO");
        }
        else File.CreateSymbolicLink(file, "/dev/zero");
        var store = new ResourceStore(_folder.Path);

        // A guard against a hang, not a measure of speed.
        var load = Task.Run(() => Record.Exception(() => store.Load<Note>("note")));
        var error = Assert.IsType<ResourceException>(await load.WaitAsync(TimeSpan.FromSeconds(30)));

        Assert.Equal(file, error.File);
        Assert.Equal($"{file}: it is not a regular file", error.Message);
    }
}
