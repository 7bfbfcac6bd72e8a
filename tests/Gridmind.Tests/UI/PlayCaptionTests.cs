/*
 * Plays whole tries through a GameHarness and compares the sequence of texts the caption showed
 * with the one expected for a try lost to mistakes, lost to time, or won. Record and RecordUntil
 * step the host one tick at a time and call Note after each, so a text counts only if it still
 * stands at the end of a tick. Restart replaces the harness and therefore comes first in a test;
 * Caption and Label are looked up on every use and follow the new one. Other tests check wording,
 * and that unchanged text keeps its string instance.
 */
using Gridmind.Engine.UI;
using Gridmind.Play;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>The line under the time bar, read tick by tick through whole tries played with taps.</summary>
public sealed class PlayCaptionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each begins with its own
    /// harness and an empty _seen. Dispose releases whichever harness Restart left here last.
    /// </summary>
    private GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    private void Restart(int failCount = 1, int hp = 2, float timeLife = 4f)
    {
        _h.Dispose();
        _h = new GameHarness(GameHarness.Catalogue(failCount: failCount, hp: hp, timeLife: timeLife));
    }

    private PlayCaption Caption => _h.World.FindObjectOfType<PlayCaption>()!;
    private Label Label => Caption.label!;

    /// <summary>Every text the caption showed, in order, one entry per change, while ticks are stepped.</summary>
    private readonly List<string> _seen = new();

    private void Record(int ticks)
    {
        for (var i = 0; i < ticks; i++)
        {
            _h.Host.Step();
            Note();
        }
    }

    private void RecordUntil(Func<bool> done, int maxTicks, string what)
    {
        // The condition is tested before the first step, so one that already holds steps and notes
        // nothing. At most maxTicks steps run before the assertion fails.
        for (var i = 0; !done(); i++)
        {
            Assert.True(i < maxTicks, $"no {what} within {maxTicks} ticks");
            _h.Host.Step();
            Note();
        }
    }

    private void Note()
    {
        var text = Label.Text;
        // Only the latest entry is compared: a text that stands for many ticks gives one entry,
        // while one that comes back after another is added again, as the empty text is.
        if (_seen.Count == 0 || _seen[^1] != text) _seen.Add(text);
    }

    private void Tap(SquareView view)
    {
        _h.Tap(view);
        Record(2);
    }

    private void StartAndRecordUntilInputOpens()
    {
        // Noted before the game starts, so the cover's empty text becomes the first entry.
        Note();
        _h.PlayScreen.StartGame();
        // CanPlay alone does not end the wait; the clock must also have moved below TimeMax.
        RecordUntil(() => _h.Game.SubGame is { } s && s.CanPlay && s.currentTime < s.TimeMax, 600, "input");
    }

    private bool NextShowRuns() => _h.Game.SubGame is { phase: SubGame.Phase.Watch };

    [Fact]
    public void A_try_lost_to_mistakes_reads_watch_find_counting_down_the_reason_the_answer_and_watch_again()
    {
        Restart(failCount: 1);
        StartAndRecordUntilInputOpens();
        var actives = _h.Actives();
        var n = actives.Count;
        // With one mistake allowed, the right tap lowers the count from n to n - 1, the first
        // wrong tap uses up the allowance, and the second wrong tap loses the try.
        Tap(actives[0]);
        Tap(_h.Inactives()[0]);
        Tap(_h.Inactives()[1]);
        var first = _h.SubGame;
        RecordUntil(NextShowRuns, 600, "the next show");

        Assert.Equal(new[]
        {
            "", // the cover, then the board opening
            PlayCaption.Watch,
            $"FIND {n} · 1 MISTAKE ALLOWED",
            $"FIND {n - 1} · 1 MISTAKE ALLOWED",
            $"FIND {n - 1} · NO MISTAKE LEFT",
            PlayCaption.TooManyMistakes,
            PlayCaption.TheAnswer,
            "", // the answer has gone; the new squares are not shown yet
            PlayCaption.Watch,
        }, _seen);
        Assert.Same(first, _h.SubGame); // the same board, played again
    }

    [Fact]
    public void A_try_lost_to_time_reads_times_up_before_the_answer()
    {
        Restart(failCount: 2, timeLife: 1f);
        StartAndRecordUntilInputOpens();
        var n = _h.Actives().Count;
        // No square is tapped, so the count and the mistakes stay as they were and only the clock
        // can end the try. Requiring the answer in _seen ties the wait to a show after the loss.
        RecordUntil(() => NextShowRuns() && _seen.Contains(PlayCaption.TheAnswer), 900, "the next show");

        Assert.Equal(new[]
        {
            "", PlayCaption.Watch, $"FIND {n} · 2 MISTAKES ALLOWED", PlayCaption.TimeUp, PlayCaption.TheAnswer, "", PlayCaption.Watch,
        }, _seen);
    }

    [Fact]
    public void A_won_try_counts_down_to_its_last_square_and_then_asks_nothing()
    {
        Restart(failCount: 0);
        StartAndRecordUntilInputOpens();
        var actives = _h.Actives();
        foreach (var view in actives) Tap(view);
        Record(5);

        var expected = new List<string> { "", PlayCaption.Watch };
        // With three squares this expects FIND 3, FIND 2 and FIND 1; the last tap leads to the
        // empty text, not to FIND 0.
        for (var left = actives.Count; left >= 1; left--) expected.Add($"FIND {left} · NO MISTAKE LEFT");
        expected.Add("");
        Assert.Equal(expected, _seen);
        Assert.DoesNotContain(PlayCaption.TheAnswer, _seen);
    }

    /// <summary>
    /// Only 1 takes the singular, and -3 reads the same as 0 instead of showing a negative number.
    /// </summary>
    [Theory]
    [InlineData(0, "NO MISTAKE LEFT")]
    [InlineData(-3, "NO MISTAKE LEFT")]
    [InlineData(1, "1 MISTAKE ALLOWED")]
    [InlineData(2, "2 MISTAKES ALLOWED")]
    [InlineData(12, "12 MISTAKES ALLOWED")]
    public void Mistakes_left_read_in_words(int left, string text) => Assert.Equal(text, PlayCaption.Mistakes(left));

    [Fact]
    public void While_the_time_runs_the_caption_keeps_its_text_and_allocates_nothing()
    {
        Restart();
        _h.Start();
        _h.UntilInputOpens();
        var text = Label.Text;
        for (var i = 0; i < 20; i++)
        {
            _h.Host.Step();
            Assert.Same(text, Label.Text); // not written again, not even with equal words
        }

        Caption.Refresh(); // warm
        // The counter covers this thread alone, and the total over 200 calls must be zero, so a
        // single small string made in any of them fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) Caption.Refresh();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_texts_of_a_count_are_made_once_and_kept_for_the_next_try()
    {
        Restart(failCount: 1, hp: 3);
        _h.Start();
        _h.UntilInputOpens();
        var firstTry = Label.Text;
        foreach (var view in _h.Inactives().Take(2)) _h.TapAndStep(view);
        _h.Host.RunUntil(() => _h.SubGame.phase == SubGame.Phase.Watch, 600, "the next try");
        _h.UntilInputOpens();
        Assert.Equal(firstTry, Label.Text);
        // Equal compares the words; Same also demands the very same string object, so rebuilding
        // an equal text for the second try would fail here.
        Assert.Same(firstTry, Label.Text);
    }
}
