/*
 * Follows a click on Share through to the share sheet. The click asks ResultsScene's FileCapture
 * for a picture, which is written at the end of the frame, and its answer then leads to the sheet.
 * RecordingShareSheet keeps what the sheet was given, while a failing capture or a BrokenSheet
 * takes the path to the error log and a notice on the stack.
 */
using Gridmind.Content;
using System.Numerics;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>Sharing from the result screens: the picture written at the end of the frame, the payload, and failures.</summary>
public sealed class ResultsShareTests : IDisposable
{
    private const string Text = "Try measuring your IQ! https://gridmind.example/store/apps/details?id=com.gridmind.game";

    /// <summary>
    /// Replaced by the broken sheet test, as the sheet can be chosen only when the scene is built.
    /// </summary>
    private ResultsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_picture_written_tells_the_player_nothing_more()
    {
        var lose = _s.Open<LoseUI>();
        _s.Click(lose, "Share");

        Assert.Single(_s.Recorded.Requests);
        // Still the lose screen on top, so a successful share has put no notice over it.
        Assert.Same(lose, StackUI.Instance!.Current);
    }

    [Fact]
    public void Sharing_from_the_lose_screen_twice_overwrites_its_picture_and_opens_the_sheet_twice()
    {
        var lose = _s.Open<LoseUI>();
        var file = Path.Combine(_s.CacheFolder, "shared img.png");

        _s.Click(lose, "Share");
        // FileCapture writes the frame number as the file's content. After five more ticks the
        // number differs, so changed text proves that the second shot replaced the first.
        var first = File.ReadAllText(file);
        _s.Host.Step(5);
        _s.Click(lose, "Share");

        Assert.NotEqual(first, File.ReadAllText(file));
        Assert.Equal(new[] { file, file }, _s.Recorded.Requests.Select(r => r.ImagePath));
        Assert.Equal(new[] { "Share", "Share" }, _s.Services.PlainEvents);
    }

    [Fact]
    public void The_lose_screen_clears_the_ads_and_lifts_its_content_before_the_shot()
    {
        var lose = _s.Open<LoseUI>();
        (bool AdPanel, Vector2 Main)? atShot = null;
        // Called at the end of the frame just before the file is written, so it sees the layout
        // the picture would show.
        _s.Capture.Writing = () => atShot = (lose.nativeAds!.ActiveSelf, lose.main!.AnchoredPosition);

        _s.Click(lose, "Share");

        // If no shot were taken the value would still be null and the check would fail too.
        Assert.Equal((false, new Vector2(0f, 300f)), atShot);
        Assert.Equal(1, _s.Services.AdsDestroyed);
    }

    [Theory]
    [InlineData(typeof(LoseUI), "shared img.png", "Share")]
    [InlineData(typeof(WinUI), "shared.png", "WinShare")]
    public void Both_screens_share_their_file_with_the_subject_and_the_invitation_to_the_store(Type screen, string file, string analytics)
    {
        // The cast gives both branches one type, which var needs.
        var frame = screen == typeof(LoseUI) ? (MonoFrame)_s.Open<LoseUI>() : _s.Open<WinUI>();
        _s.Host.Step();
        _s.Click(frame, "Share");

        var request = Assert.Single(_s.Recorded.Requests);
        Assert.Equal(Path.Combine(_s.CacheFolder, file), request.ImagePath);
        Assert.Equal("My IQ", request.Subject);
        Assert.Equal(Text, request.Text);
        Assert.Equal(new[] { analytics }, _s.Services.PlainEvents);
    }

    [Fact]
    public void A_picture_that_cannot_be_written_is_logged_told_to_the_player_and_the_sheet_opens_without_it_and_play_goes_on()
    {
        // FileCapture now answers each request with this failure and writes nothing.
        _s.Capture.FailureMessage = "disk full";
        var lose = _s.Open<LoseUI>();

        _s.Click(lose, "Share");

        Assert.True(_s.Host.Log.Contains(LogLevel.Error, "disk full"));
        // The sheet is still opened once, with the invitation text kept.
        var request = Assert.Single(_s.Recorded.Requests);
        Assert.Equal("", request.ImagePath);
        Assert.Equal(Text, request.Text);
        var notice = Assert.IsType<NotificationPopup>(StackUI.Instance!.Current);
        // The title is broken into lines to fit, so line breaks are turned back into spaces before
        // comparing.
        Assert.Equal(Notices.PictureNotSaved, notice.title!.Text.Replace('\n', ' '));
        _s.Click(notice, PopupsContent.ConfirmButton);
        Assert.Same(lose, StackUI.Instance.Current);
        // Closing the notice uncovers the lose screen, and Replay working shows that the failed
        // share has not blocked its buttons.
        _s.Click(lose, "Replay");
        Assert.NotNull(_s.Game.SubGame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_share_sheet_that_fails_or_throws_is_logged_told_to_the_player_and_play_goes_on(bool throws)
    {
        // The first scene goes before its replacement is made, which deletes its temp folder;
        // Dispose takes care of the second.
        _s.Dispose();
        _s = new ResultsScene(new BrokenSheet(throws));
        var win = _s.Open<WinUI>();

        _s.Click(win, "Share");

        Assert.True(_s.Host.Log.Contains(LogLevel.Error, "no sharing here"));
        var notice = Assert.IsType<NotificationPopup>(StackUI.Instance!.Current);
        Assert.Equal(Notices.NotShared, notice.title!.Text.Replace('\n', ' '));
        _s.Host.Step(10);
        Assert.True(win.IsAlive);
    }

    private sealed class BrokenSheet(bool throws) : IShareSheet
    {
        /// <summary>
        /// Fails either by throwing or by its result, with the same message, so one log check
        /// serves both cases.
        /// </summary>
        public ShareResult Share(string imagePath, string subject, string text) =>
            throws ? throw new InvalidOperationException("no sharing here") : ShareResult.Failed("no sharing here");
    }
}
