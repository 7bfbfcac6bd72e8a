/*
 * Runs the share panel in a headless world and works it by tapping its buttons. A test calls Share
 * on a DesktopShareSheet, or taps Share on the lose screen, and then reads the open panel from the
 * sheet's Overlay. Clipboard, folder opener, screen capture and clock are replaced by recording or
 * hand-driven versions, so outcomes can be chosen and nothing outside the test is started. The
 * sheet made in the constructor belongs to the world's platform services; tests that need other
 * services build their own sheet and attach it to the same world.
 */
using System.Numerics;
using Gridmind.Content;
using Gridmind.Desktop.Capture;
using Gridmind.Desktop.Platform;
using Gridmind.Desktop.Platform.Share;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Platform.Offline;
using Gridmind.TestSupport;
using Gridmind.Engine.Storage;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Platform;

/// <summary>The desktop share panel over a headless world holding the game's result screens.</summary>
public sealed class ShareOverlayTests : IDisposable
{
    /// <summary>
    /// The lose screen test expects this very text in the panel, so it has to stay equal to what
    /// that screen shares.
    /// </summary>
    private const string Text = "Try measuring your IQ! https://gridmind.example/store/apps/details?id=com.gridmind.game";

    private readonly string _folder = Directory.CreateTempSubdirectory("gridmind-share-").FullName;
    private readonly MemoryClipboard _clipboard = new();
    private readonly RecordingFolderOpener _folders = new();
    private readonly MemoryLog _log = new();
    private readonly RecordingScreenCapture _capture = new();
    private readonly DesktopShareSheet _sheet;
    private readonly HeadlessHost _host;

    public ShareOverlayTests()
    {
        // Made before the host, because the world's platform services are given this same sheet.
        _sheet = new DesktopShareSheet(_clipboard, _folders, _log);
        _host = new HeadlessHost(new WorldOptions
        {
            ScreenWidth = 540,
            ScreenHeight = 960,
            Platform = new PlatformServices
            {
                ShareSheet = _sheet,
                ScreenCapture = _capture,
                Folders = new DataFolders(null, Path.Combine(_folder, "data"), Path.Combine(_folder, "cache")),
            },
        });
        GameProcess.Enter(new GameProcess()).Process.Attach(_host.World);
        _host.Load("results", world =>
        {
            // The canvas fills the screen and holds the StackUI that the lose screen test reaches
            // through StackUI.Instance.
            var canvas = world.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.RectTransform!.SetAnchorsAndOffsets(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            Widgets.Stretch(world, canvas.RectTransform, "Frames").GameObject.AddComponent<StackUI>();
            ResultScreensContent.Register(world);
        });
    }

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Taps the centre of the button on the screen instead of calling its handler, so whatever lies
    /// on top gets the tap. The owner is either the button itself or a parent whose child is found
    /// by name; a name that does not exist ends in a null reference. The two steps give the world
    /// time to act on the tap before the test looks.
    /// </summary>
    private void Click(Component owner, string button = "")
    {
        var target = owner is Button b ? b : owner.Transform.Find(button)!.GameObject.GetComponent<Button>()!;
        _host.TapScreen(target.GameObject.RectTransform!.GetScreenCenter());
        _host.Step(2);
    }

    /// <summary>
    /// Writes to the same path on every call, so a second call replaces the first picture. The
    /// space in the file name takes such paths through the panel as well.
    /// </summary>
    private string Picture(int width, int height)
    {
        var rgb = new byte[width * height * 3];
        // Only the first byte of each pixel is set; green and blue stay zero.
        for (var i = 0; i < width * height; i++) rgb[i * 3] = 200; // red
        var path = Path.Combine(_folder, "shared img.png");
        Assert.True(PngFile.WriteRgb(path, rgb, width, height).Success);
        return path;
    }

    [Fact]
    public void A_saved_picture_is_shown_with_the_subject_and_text_and_each_button_does_its_part()
    {
        var path = Picture(1080, 1920);

        Assert.True(_sheet.Share(path, "My IQ", Text).Shown);
        _host.Step();

        var overlay = _sheet.Overlay!;
        Assert.Equal(("My IQ", Text, ""), (overlay.Title.Text, overlay.Body.Text, overlay.Message.Text));
        var thumb = overlay.Thumbnail.Sprite!;
        // The picture is scaled to a height of 810 with its proportions kept: 1080 * 810 / 1920 =
        // 455.6, rounded to 456.
        Assert.Equal((456, 810), (thumb.PixelWidth, thumb.PixelHeight));
        Assert.Equal(200, thumb.Pixels![0]);

        Click(overlay.CopyButton);
        Assert.Equal(Text, _clipboard.GetText());
        Click(overlay.FolderButton);
        // The opener is given the folder that holds the picture, not the path of the picture.
        Assert.Equal(new[] { _folder }, _folders.Opened);
        Assert.Equal(ShareOverlay.Asked, overlay.Status.Text);
        Click(overlay.CloseButton);
        Assert.Null(_sheet.Overlay);
        Assert.Null(_host.World.Find("ShareOverlay"));
    }

    [Fact]
    public void A_screenshot_that_fails_to_save_is_told_in_the_panel_and_the_game_goes_on_beneath_it()
    {
        // Makes the capture report a failure with this message, which the game then writes to the
        // world's log rather than to _log.
        _capture.FailureMessage = "disk full";
        StackUI.Instance!.Show<LoseUI>(out var lose);
        _host.Step();

        Click(lose!, "Share");

        var overlay = _sheet.Overlay!;
        Assert.Equal(SharePicture.NotSaved, overlay.Message.Text);
        Assert.Equal(Text, overlay.Body.Text);
        // No picture was saved, so there is no folder to offer.
        Assert.False(overlay.FolderButton.Interactable);
        Assert.True(_host.Log.Contains(LogLevel.Error, "disk full"));
        // Not a frame: the lose screen is still the stack's top and still showing.
        Assert.Same(lose, StackUI.Instance.Current);
        Assert.True(lose!.GameObject.ActiveInHierarchy);

        Click(lose, "Replay"); // lands on the panel's backdrop
        Assert.True(lose.IsAlive);
        Click(overlay.CloseButton);
        // The same tap as before now reaches the button, which shows that only the open panel had
        // held it back.
        Click(lose, "Replay");
        Assert.False(lose.IsAlive);
        Assert.Null(StackUI.Instance.Current);
    }

    [Theory]
    [InlineData("missing", "was not found")]
    [InlineData("damaged", "could not be read")]
    public void A_picture_that_cannot_be_shown_is_explained_and_the_text_is_still_offered(string kind, string told)
    {
        var path = Path.Combine(_folder, "shared.png");
        // Seven bytes are fewer than a PNG signature alone takes, so the file exists but cannot be
        // read. In the missing case nothing is written at all.
        if (kind == "damaged") File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);

        Assert.True(_sheet.Share(path, "My IQ", Text).Shown);

        var overlay = _sheet.Overlay!;
        Assert.Contains(told, overlay.Message.Text);
        // Passes both when there is no sprite and when there is one without pixels.
        Assert.Null(overlay.Thumbnail.Sprite?.Pixels);
        Assert.True(overlay.FolderButton.Interactable); // the folder itself is there
        Click(overlay.CopyButton);
        Assert.Equal(Text, _clipboard.GetText());
    }

    [Fact]
    public void Pressing_OPEN_FOLDER_again_while_the_folder_is_opening_starts_no_more_file_managers()
    {
        var launched = new List<string>();
        // This clock moves only when told to, so the five presses fall at the same moment however
        // slowly the test runs.
        var clock = new ManualClock();
        // Takes the place of the system launcher: it notes the address and reports success, so no
        // file manager starts.
        var folders = new DesktopFolderOpener(_log, (string uri, out string error) =>
        {
            launched.Add(uri);
            error = "";
            return true;
        }, clock);
        var sheet = new DesktopShareSheet(_clipboard, folders, _log);
        sheet.Attach(_host.World); // a sheet of its own, beside the one the platform carries
        Assert.True(sheet.Share(Picture(90, 160), "My IQ", Text).Shown);
        _host.Step();
        var overlay = sheet.Overlay!;

        // The first press launches; the other four fall within the opening time and only change
        // the status text.
        for (var press = 0; press < 5; press++) Click(overlay.FolderButton);

        Assert.Single(launched);
        Assert.Equal("The folder is already opening.", overlay.Status.Text);
        // Waiting exactly the opening time is enough for the next press to launch again.
        clock.Advance(DesktopFolderOpener.OpeningTime);
        Click(overlay.FolderButton);
        Assert.Equal(2, launched.Count);
        Assert.Equal(ShareOverlay.Asked, overlay.Status.Text);
    }

    [Fact]
    public void A_folder_that_cannot_be_opened_is_told_as_a_failure_and_can_be_tried_again()
    {
        // The lambda captures this variable, so setting it later changes how the next launch turns
        // out.
        var works = false;
        var folders = new DesktopFolderOpener(_log, (string uri, out string error) =>
        {
            error = works ? "" : "xdg-open: not found";
            return works;
        }, new ManualClock());
        var sheet = new DesktopShareSheet(_clipboard, folders, _log);
        sheet.Attach(_host.World);
        sheet.Share(Picture(90, 160), "My IQ", Text);
        _host.Step();
        var overlay = sheet.Overlay!;

        Click(overlay.FolderButton);
        Assert.StartsWith("Could not open the folder. The picture is in ", overlay.Status.Text);
        var failed = overlay.Status.Color;
        Assert.True(_log.Contains(LogLevel.Warning, "xdg-open: not found"));

        works = true;
        // The clock has not moved since the failed press, so a failure must not start the wait
        // that follows a successful launch.
        Click(overlay.FolderButton);
        Assert.Equal(ShareOverlay.Asked, overlay.Status.Text);
        Assert.NotEqual(failed, overlay.Status.Color); // a failure stands out from an ordinary outcome
    }

    [Fact]
    public void A_clipboard_that_refuses_the_text_is_told_as_a_failure_and_copying_again_can_succeed()
    {
        // Refuses text until Accepts is set, so one panel goes through both outcomes.
        var clipboard = new RecordingClipboard { Accepts = false };
        var sheet = new DesktopShareSheet(clipboard, _folders, _log);
        sheet.Attach(_host.World);
        sheet.Share(Picture(90, 160), "My IQ", Text);
        _host.Step();
        var overlay = sheet.Overlay!;

        Click(overlay.CopyButton);
        // The clipboard must still be empty, so the refusal is not only a matter of the status
        // text.
        Assert.Equal((ShareOverlay.NotCopied, ""), (overlay.Status.Text, clipboard.GetText()));
        var failed = overlay.Status.Color;

        clipboard.Accepts = true;
        Click(overlay.CopyButton);
        Assert.Equal((ShareOverlay.Copied, Text), (overlay.Status.Text, clipboard.GetText()));
        Assert.NotEqual(failed, overlay.Status.Color);
    }

    [Fact]
    public void Sharing_again_replaces_the_open_panel()
    {
        var path = Picture(90, 160);
        _sheet.Share(path, "My IQ", Text);
        _sheet.Share(path, "My IQ", Text);
        _host.Step();

        // The first panel must be gone from the world, not just hidden beneath the second.
        Assert.Single(_host.World.FindObjectsOfType<ShareOverlay>());
    }

    [Fact]
    public void The_same_picture_shared_again_shows_the_thumbnail_already_made_and_a_new_picture_a_new_one()
    {
        var path = Picture(90, 160);
        _sheet.Share(path, "My IQ", Text);
        var first = _sheet.Overlay!.Thumbnail.Sprite;
        _sheet.Overlay.Close();
        _host.Step();

        // The file is written anew with the same content, so reuse must not depend on the file
        // having been left untouched.
        Picture(90, 160); // written again, byte for byte the same
        _sheet.Share(path, "My IQ", Text);
        Assert.Same(first, _sheet.Overlay!.Thumbnail.Sprite);

        // Path and size stay the same and only the pixels differ, so neither of those is enough to
        // recognise a picture by.
        Assert.True(PngFile.WriteRgb(path, new byte[90 * 160 * 3], 90, 160).Success); // black now
        _sheet.Share(path, "My IQ", Text);
        var changed = _sheet.Overlay!.Thumbnail.Sprite!;
        Assert.NotSame(first, changed);
        Assert.Equal(0, changed.Pixels![0]);
    }

    /// <summary>
    /// Reports success for any path without looking at it, so the panel shows its ordinary answer
    /// and the test can check which folder was asked for.
    /// </summary>
    private sealed class RecordingFolderOpener : IFolderOpener
    {
        public readonly List<string> Opened = new();

        public FolderOpenResult OpenFolder(string path)
        {
            Opened.Add(path);
            return FolderOpenResult.Opened;
        }
    }
}
