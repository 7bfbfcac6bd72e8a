/*
 * Delivers push messages to the live scene and checks the opened links, the popup text and the
 * log. Push.Deliver has no visible effect by itself: the message is handled on the main thread
 * during the next Host.Step, so tests deliver, step and then assert. A LinkAds value is opened
 * only if it passes the check for web addresses, and a refusal leaves one warning. Text under
 * MessageKey is cleaned, shortened if needed and shown in a NotificationPopup. Handle is the
 * direct path and needs no step.
 */
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;
using Gridmind.Frame;
using Gridmind.Services;
using Gridmind.Content;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.Services;

/// <summary>Push messages through the scene's notification component: handed to the main thread, links checked.</summary>
public sealed class PushTests : IDisposable
{
    /// <summary>A guard against a hung thread, not a measure of speed.</summary>
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Fresh for each test case, so recorded links and popups don't carry over. The test with
    /// several threads builds a second scene beside this one.
    /// </summary>
    private readonly LiveScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Throws on a repeated key, so a test can't give the same key twice.
    /// </summary>
    private static Dictionary<string, string> Data(params (string Key, string Value)[] entries) =>
        entries.ToDictionary(e => e.Key, e => e.Value);

    [Fact]
    public void A_message_with_LinkAds_and_other_keys_opens_only_that_link_on_the_next_frame()
    {
        // The title is a well-formed link too, which shows that the key decides what is opened and
        // not the look of the value.
        _s.Push.Deliver("campaign", Data(("title", "https://other.example/"), ("LinkAds", "https://ads.example/offer?id=7"), ("body", "hi")));
        Assert.Empty(_s.Urls.Requested); // not on the client's call: on the main thread's next drain

        _s.Host.Step();

        Assert.Equal(new[] { "https://ads.example/offer?id=7" }, _s.Urls.Requested);
        Assert.True(_s.Host.Log.Contains(LogLevel.Debug, "Irrrrrrrrrrrrrrrrr Received a new message from: campaign"));
    }

    /// <summary>
    /// In the second case the tab becomes a space and the break at the end disappears. In the third
    /// the direction override, the zero-width space and the bell character are removed without
    /// leaving a gap, giving "abcevilend".
    /// </summary>
    [Theory]
    [InlineData("Double points all weekend!", "Double points all weekend!")]
    [InlineData("Line one\nline\ttwo\r\n", "Line one line two")]
    [InlineData("abc\u202Eevil\u200B\u0007end", "abcevilend")]
    public void A_message_text_is_shown_in_the_notification_popup_cleaned_of_invisible_characters(string sent, string shown)
    {
        _s.Push.Deliver("campaign", Data((FirebaseNotificationController.MessageKey, sent)));
        _s.Host.Step();

        var notice = Assert.IsType<NotificationPopup>(StackUI.Instance!.Current);
        Assert.Equal(Notices.MessageTitle, notice.title!.Text);
        // Line breaks are compared as spaces, so the test checks the words and not where the popup
        // breaks its lines.
        Assert.Equal(shown, notice.status!.Text.Replace('\n', ' '));
    }

    [Fact]
    public void A_long_message_text_is_cut_and_a_blank_one_shows_nothing()
    {
        _s.Push.Deliver("campaign", Data((FirebaseNotificationController.MessageKey, new string('x', 5000))));
        _s.Host.Step();
        var notice = Assert.IsType<NotificationPopup>(StackUI.Instance!.Current);
        // Breaks are removed here, not turned into spaces, because the unbroken run of x has no
        // spaces where a line could end.
        var text = notice.status!.Text.Replace("\n", "");
        // The ellipsis comes on top of the limit: MaxShownText characters are kept and one more is
        // added.
        Assert.Equal(new string('x', FirebaseNotificationController.MaxShownText) + "…", text);
        _s.Host.TapScreen(FrameActions.Part(notice.GameObject, PopupsContent.ConfirmButton).GetScreenCenter());
        _s.Host.Step(3);
        // Proves that the first popup is gone; otherwise the last check couldn't tell it from one
        // opened by the blank message.
        Assert.Null(StackUI.Instance.Current);

        // Not empty as sent, but nothing visible remains after cleaning, and that must count as
        // blank.
        _s.Push.Deliver("campaign", Data((FirebaseNotificationController.MessageKey, " \u200B\n ")));
        _s.Host.Step();
        Assert.Null(StackUI.Instance.Current);
    }

    [Fact]
    public void A_message_without_data_only_writes_the_debug_line()
    {
        // Removes the lines written while the scene started, so that the single entry expected
        // below can only come from this message.
        _s.Host.Log.Clear();
        _s.Push.Deliver("quiet");
        _s.Host.Step();

        Assert.Empty(_s.Urls.Requested);
        var entry = Assert.Single(_s.Host.Log.Entries);
        Assert.Equal(new LogEntry(LogLevel.Debug, "Irrrrrrrrrrrrrrrrr Received a new message from: quiet"), entry);
    }

    [Fact]
    public void The_token_is_acknowledged_in_the_log_without_the_token_itself()
    {
        _s.Push.RaiseToken("secret-token-123");
        _s.Host.Step();

        // Shows that the token was really handled; without this, the next check would also pass if
        // nothing had been logged at all.
        Assert.True(_s.Host.Log.Contains(LogLevel.Debug, "registration token"));
        Assert.DoesNotContain(_s.Host.Log.Entries, e => e.Message.Contains("secret-token-123"));
    }

    /// <summary>
    /// The cases cover other schemes, relative paths, a missing scheme or host, spaces and line
    /// breaks, numeric hosts, invisible or slash-like characters in the host, and an empty value.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("gridmind://reward/coins")]
    [InlineData("market://details?id=com.other")]
    [InlineData("/relative/path")]
    [InlineData("ads.example/offer")]
    [InlineData("http//ads.example")]
    [InlineData("https://")]
    [InlineData("https://ads.example/a b")]
    [InlineData(" https://ads.example/")]
    [InlineData("https://ads.example/\nInjected log line")]
    [InlineData("http://127.0.0.1:8080/")]
    [InlineData("http://2130706433/")]
    [InlineData("https://ads\u200B.example/")]
    [InlineData("https://ads.example\u2215offer.example/")]
    [InlineData("")]
    public void A_LinkAds_value_that_is_not_an_absolute_web_address_is_refused_logged_and_never_handed_on(string link)
    {
        _s.Push.Deliver("campaign", Data(("LinkAds", link)));
        _s.Host.Step();

        Assert.Empty(_s.Urls.Requested);
        var refusal = Assert.Single(_s.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Refused to open the pushed link"));
        // The refusal may quote the link, so a line break inside it must not reach the log as a
        // real one.
        Assert.DoesNotContain('\n', refusal.Message);
    }

    [Fact]
    public void A_sender_or_link_from_outside_cannot_forge_or_disguise_a_log_line()
    {
        _s.Host.Log.Clear();
        // Sender and link both carry a line break and a direction override, because each is
        // written to a different log entry: the sender to the debug line, the link to the refusal.
        _s.Push.Deliver("campaign\nError: forged \u202Eline", Data(("LinkAds", "https://ads.example/\u202Efdp.exe\r\nError: forged")));
        _s.Host.Step();

        Assert.Empty(_s.Urls.Requested);
        Assert.Equal(2, _s.Host.Log.Entries.Count);
        // IsControl catches the line breaks but not U+202E, which belongs to the Format category;
        // both tests are needed.
        Assert.All(_s.Host.Log.Entries, e =>
            Assert.DoesNotContain(e.Message, c => char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format));
        // The doubled backslash means that the log holds the escape as plain text: a backslash,
        // "u" and four lower-case hex digits in place of the character.
        Assert.True(_s.Host.Log.Contains(LogLevel.Debug, "from: campaign\\u000aError: forged \\u202eline"));
        Assert.True(_s.Host.Log.Contains(LogLevel.Warning, "\"https://ads.example/\\u202efdp.exe\\u000d\\u000aError: forged\""));
    }

    [Fact]
    public void Messages_from_several_threads_at_once_all_run_on_the_main_thread_each_once_in_order_per_thread()
    {
        // Needed because the test must know the thread of each call, so this opener keeps its id
        // next to the link.
        var opener = new ThreadRecordingOpener();
        using var s = new LiveScene(urls: opener);
        const int threads = 4, perThread = 50;
        // Holds the four threads until all are ready, which makes it likely that their deliveries
        // overlap.
        using var together = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            // If the others don't arrive in time, the thread gives up without delivering, and the
            // test fails on its count instead of hanging.
            if (!together.SignalAndWait(Guard)) return;
            for (var i = 0; i < perThread; i++)
                s.Push.Deliver($"t{t}", Data(("LinkAds", $"https://ads.example/{t}/{i}")));
        }) { IsBackground = true }).ToList();
        workers.ForEach(w => w.Start());
        // All deliveries must be finished before the step below, so that one frame has to handle
        // the whole 4 × 50 = 200 messages.
        Assert.All(workers, w => Assert.True(w.Join(Guard), "a delivering thread hung"));

        s.Host.Step();

        var opened = opener.Opened;
        Assert.Equal(threads * perThread, opened.Count);
        // The test's own thread calls Host.Step and is therefore the main thread of the scene.
        Assert.All(opened, o => Assert.Equal(Environment.CurrentManagedThreadId, o.Thread));
        // The order between threads is left open. Only the links of one thread are compared, and
        // these must keep the order in which they were sent.
        for (var t = 0; t < threads; t++)
        {
            var expected = Enumerable.Range(0, perThread).Select(i => $"https://ads.example/{t}/{i}");
            Assert.Equal(expected, opened.Select(o => o.Url).Where(u => u.StartsWith($"https://ads.example/{t}/")));
        }
    }

    [Fact]
    public void After_the_scene_reloads_a_message_is_handled_once_not_once_per_scene_built()
    {
        // If the component of the old scene kept listening after the reload, the link would be
        // opened twice.
        GameManager.Instance!.Reload();
        _s.Host.Step(2);

        _s.Push.Deliver("campaign", Data(("LinkAds", "https://ads.example/once")));
        _s.Host.Step();

        Assert.Equal(new[] { "https://ads.example/once" }, _s.Urls.Requested);
    }

    [Fact]
    public void Handle_opens_the_link_directly_and_ignores_data_without_it()
    {
        // No step follows these calls: Handle does its work at once, and data that is null or
        // lacks LinkAds opens nothing. The last call also shows that plain http is accepted.
        FirebaseNotificationController.Handle(Data(("other", "https://ads.example/no")));
        FirebaseNotificationController.Handle(null);
        FirebaseNotificationController.Handle(Data(("LinkAds", "http://ads.example/yes")));

        Assert.Equal(new[] { "http://ads.example/yes" }, _s.Urls.Requested);
    }

    private sealed class ThreadRecordingOpener : IUrlOpener
    {
        /// <summary>
        /// Has no lock, since Open is expected on the main thread alone; the test confirms that
        /// through the recorded ids.
        /// </summary>
        public readonly List<(string Url, int Thread)> Opened = new();

        public bool Open(string url)
        {
            Opened.Add((url, Environment.CurrentManagedThreadId));
            return true;
        }
    }
}
