/*
 * Checks how ResourceStore loads JSON assets through a source-generated context, and how assets
 * registered in code relate to files. The tests write note.json into a temporary folder and load
 * it by the name "note", without the extension. A missing file gives null; a damaged file or one
 * of the wrong kind gives a ResourceException that names it.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Gridmind.Engine.Resources;
using Gridmind.Engine.Tests.Storage;

namespace Gridmind.Engine.Tests.Resources;

public sealed partial class ResourceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Text is a field, which System.Text.Json skips unless IncludeFields is set, as it is on
    /// NoteJson below.
    /// </summary>
    public sealed class Note
    {
        public string Text = "";
    }

    [JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
    [JsonSerializable(typeof(Note))]
    private sealed partial class NoteJson : JsonSerializerContext;

    [Fact]
    public void An_asset_file_is_read_through_its_context_with_comments_and_a_trailing_comma()
    {
        // The line break matters: it ends the // comment, and without it the property would be
        // part of the comment.
        File.WriteAllText(_folder.Combine("note.json"), "{ // hand-written\n \"Text\": \"hello\", }");
        var store = new ResourceStore(_folder.Path);

        Assert.Equal("hello", store.Load("note", NoteJson.Default.Note)?.Text);
        Assert.Null(store.Load("missing", NoteJson.Default.Note));
        Assert.Null(store.Registered<Note>("note")); // files are not registered assets
    }

    [Fact]
    public void A_registered_asset_stands_before_the_file_and_a_damaged_file_names_itself()
    {
        var file = _folder.Combine("note.json");
        // Well-formed JSON, but a number can't go into a string field, so the failure comes from
        // deserializing.
        File.WriteAllText(file, "{\"Text\": 3}");
        var store = new ResourceStore(_folder.Path);

        var error = Assert.Throws<ResourceException>(() => store.Load("note", NoteJson.Default.Note));
        Assert.Equal(file, error.File);

        var registered = new Note { Text = "in code" };
        store.Register("note", registered);
        // The damaged file is still on disk, so success here means it was not parsed.
        Assert.Same(registered, store.Load("note", NoteJson.Default.Note));
        Assert.Same(registered, store.Registered<Note>("note"));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    public async Task A_fifo_or_a_device_is_refused_at_once_naming_the_file(string what)
    {
        // On other systems the test passes without checking anything, as it depends on mkfifo and
        // /dev/zero.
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
        var load = Task.Run(() => Record.Exception(() => store.Load("note", NoteJson.Default.Note)));
        var error = Assert.IsType<ResourceException>(await load.WaitAsync(TimeSpan.FromSeconds(30)));

        Assert.Equal(file, error.File);
        Assert.Equal($"{file}: it is not a regular file", error.Message);
    }
}
