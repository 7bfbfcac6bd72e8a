using Gridmind.Desktop.Platform;
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Desktop.Tests.Platform;

/// <summary>Opening the folder of a shared picture: only existing local directories, as escaped file addresses.</summary>
public sealed class DesktopFolderOpenerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gridmind-open-").FullName;
    private readonly MemoryLog _log = new();
    private readonly List<string> _launched = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private DesktopFolderOpener Opener(bool launches = true) => new(_log, (string uri, out string error) =>
    {
        _launched.Add(uri);
        error = launches ? "" : "no file manager";
        return launches;
    });

    [Fact]
    public void An_existing_folder_opens_as_a_file_address_with_every_odd_character_escaped()
    {
        var odd = Directory.CreateDirectory(Path.Combine(_folder, "my shots #1?&x=%")).FullName;

        Assert.True(Opener().OpenFolder(odd));

        var uri = Assert.Single(_launched);
        Assert.StartsWith("file:///", uri);
        Assert.EndsWith("/my%20shots%20%231%3F%26x%3D%25", uri);
        Assert.Equal(odd, new Uri(uri).LocalPath);
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/folder")]
    [InlineData("missing")]
    [InlineData("a file")]
    [InlineData("line\nbreak")]
    public void Anything_but_an_existing_local_folder_is_refused_before_the_system_sees_it(string kind)
    {
        var file = Path.Combine(_folder, "picture.png");
        File.WriteAllText(file, "x");
        var path = kind switch
        {
            "" or "relative/folder" => kind,
            "missing" => Path.Combine(_folder, "missing"),
            "a file" => file,
            _ => _folder + "\n/etc",
        };

        Assert.False(Opener().OpenFolder(path));

        Assert.Empty(_launched);
        Assert.True(_log.Contains(LogLevel.Warning, "Refused to open folder"));
    }

    [Fact]
    public void A_system_that_cannot_open_it_is_reported_not_thrown()
    {
        Assert.False(Opener(launches: false).OpenFolder(_folder));
        Assert.True(_log.Contains(LogLevel.Warning, "no file manager"));
    }
}
