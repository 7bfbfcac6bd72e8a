/*
 * Checks how ResourceStore finds a sound by its asset path, reads the file and passes the bytes to
 * an audio decoder. Each test works in its own temporary folder, which xUnit disposes through
 * Dispose when the test ends. PickyDecoder stands in for a real decoder and records what reaches
 * it, so a test can tell a file refused by the store from one refused by the decoder. A missing
 * file gives null, while a file that exists but can't be used gives a ResourceException.
 */
using System.Diagnostics.CodeAnalysis;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Resources;
using Gridmind.Engine.Tests.Storage;

namespace Gridmind.Engine.Tests.Resources;

public sealed class ResourceStoreClipTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Says what it was handed; refuses bytes starting with 'X'.</summary>
    private sealed class PickyDecoder : IAudioDecoder
    {
        public readonly List<(string Name, int Length)> Handed = new();

        public bool TryDecode(string name, ReadOnlySpan<byte> data, [NotNullWhen(true)] out AudioClip? clip, out string problem)
        {
            // Recorded before the check, so refused data shows up in the list as well.
            Handed.Add((name, data.Length));
            if (data.Length > 0 && data[0] == (byte)'X')
            {
                clip = null;
                problem = "not a sound";
                return false;
            }
            // One sample per byte on a single channel makes FrameCount equal the file's length,
            // which lets a test see that all the bytes arrived.
            clip = new AudioClip(name, new float[data.Length], 8000, 1);
            problem = "";
            return true;
        }
    }

    [Fact]
    public void A_sound_file_is_read_from_the_assets_folder_and_handed_to_the_decoder_by_its_path()
    {
        Directory.CreateDirectory(_folder.Combine("sounds"));
        File.WriteAllBytes(_folder.Combine("sounds", "tap.wav"), new byte[12]);
        var decoder = new PickyDecoder();

        var clip = new ResourceStore(_folder.Path).LoadClip("sounds/tap", decoder);

        Assert.Equal(("sounds/tap", 12), Assert.Single(decoder.Handed));
        Assert.Equal(12, clip!.FrameCount);
    }

    [Theory]
    [InlineData("sounds/none")]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    public void A_missing_file_or_a_path_out_of_the_assets_folder_is_no_clip_and_nothing_is_read(string path)
    {
        var assets = Directory.CreateDirectory(_folder.Combine("assets")).FullName;
        // This file really exists one level above the assets folder, so null for "../outside"
        // means the path was refused, not that nothing was there.
        File.WriteAllBytes(_folder.Combine("outside.wav"), new byte[4]);
        var decoder = new PickyDecoder();

        Assert.Null(new ResourceStore(assets).LoadClip(path, decoder));
        Assert.Empty(decoder.Handed);
    }

    [Theory]
    [InlineData(FileKinds.Fifo, "it is not a regular file")]
    [InlineData(FileKinds.LinkToDevZero, "it is not a regular file")]
    [InlineData(FileKinds.Folder, "it is a folder")]
    public void Something_other_than_a_regular_file_is_refused_without_being_read(string kind, string problem)
    {
        // Opening a FIFO with no writer can block, and /dev/zero never ends, so the store has to
        // look at the kind of file before it reads.
        FileKinds.Make(kind, _folder.Combine("odd.wav"));
        var decoder = new PickyDecoder();

        var error = Assert.Throws<ResourceException>(() => new ResourceStore(_folder.Path).LoadClip("odd", decoder));

        Assert.Equal(problem, error.Problem);
        Assert.Empty(decoder.Handed);
    }

    [Fact]
    public void A_file_over_the_limit_is_refused_and_one_the_decoder_refuses_is_an_error_naming_the_file()
    {
        // SetLength makes the file one byte too long without writing its contents, and the using
        // closes it before the store opens it.
        using (var big = File.Create(_folder.Combine("big.wav"))) big.SetLength(ResourceStore.MaxSoundFileBytes + 1);
        File.WriteAllBytes(_folder.Combine("bad.wav"), "XYZ"u8.ToArray());
        var store = new ResourceStore(_folder.Path);
        var decoder = new PickyDecoder();

        Assert.Throws<ResourceException>(() => store.LoadClip("big", decoder));
        var bad = Assert.Throws<ResourceException>(() => store.LoadClip("bad", decoder));

        Assert.Equal((_folder.Combine("bad.wav"), "not a sound"), (bad.File, bad.Problem));
        // Just the bad file is listed, so the big one was turned away before the decoder saw it.
        // The decoder gets the asset path, whereas the error carries the full file path.
        Assert.Equal([("bad", 3)], decoder.Handed);
    }

    [Fact]
    public void A_registered_clip_comes_before_any_file()
    {
        var store = new ResourceStore(_folder.Path);
        var clip = new AudioClip("made", [0f], 8000, 1);
        store.Register("sounds/tap", clip);

        // No such file is in the folder, and Assert.Same wants the registered instance itself.
        Assert.Same(clip, store.LoadClip("sounds/tap", new PickyDecoder()));
    }
}
