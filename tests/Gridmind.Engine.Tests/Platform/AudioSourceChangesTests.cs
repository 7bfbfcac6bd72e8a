/*
 * Puts SilentAudioSource through clip changes, muting, one-shots and disposal, then reads back its
 * state: IsPlaying, PlayCount and the OneShots list.
 */
using Gridmind.Engine.Platform;
using Gridmind.Engine.Platform.Offline;

namespace Gridmind.Engine.Tests.Platform;

/// <summary>What the offline source records of clip changes, muting and one-shots.</summary>
public sealed class AudioSourceChangesTests
{
    /// <summary>
    /// Two separate instances, since the tests tell clips apart by reference. Each holds 480 /
    /// 48000 = 0.01 s of mono silence.
    /// </summary>
    private static readonly AudioClip First = new("first", new float[480], 48000, 1);
    private static readonly AudioClip Second = new("second", new float[480], 48000, 1);

    [Fact]
    public void A_new_clip_stops_the_old_one_and_the_next_play_starts_it_while_the_same_clip_changes_nothing()
    {
        var source = new SilentAudioSource(First);
        source.Play();

        source.Clip = First;
        Assert.True(source.IsPlaying);

        // Assigning a different clip stops playback and does not start the new one; that takes
        // another Play. Hence PlayCount ends at 2, and the assignments add nothing to it.
        source.Clip = Second;
        Assert.False(source.IsPlaying);
        Assert.Same(Second, source.Clip);
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(2, source.PlayCount);
    }

    [Fact]
    public void Muting_keeps_the_source_playing_at_its_volume()
    {
        var source = new SilentAudioSource(First) { Volume = 0.4f, Loop = true };
        source.Play();

        source.Muted = true;

        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Volume);
        source.Muted = false;
        Assert.True(source.IsPlaying);
        // A count of 1 shows that unmuting did not restart the clip.
        Assert.Equal(1, source.PlayCount);
    }

    [Fact]
    public void One_shots_lay_over_the_clip_at_the_source_volume_times_their_scale_and_say_when_muted()
    {
        var source = new SilentAudioSource(First) { Volume = 0.5f };
        source.Play();

        source.PlayOneShot(Second, 0.5f);
        // The scale is limited to 1 before it is multiplied: 0.5 × 1 = 0.5, not 1.5 cut down to 1.
        // The call above gives 0.5 × 0.5 = 0.25, and a NaN scale is recorded as 0.
        source.PlayOneShot(Second, 3f);
        source.Muted = true;
        source.PlayOneShot(First, float.NaN);

        Assert.Equal([new PlayedClip(Second, 0.25f, false), new PlayedClip(Second, 0.5f, false), new PlayedClip(First, 0f, true)],
            source.OneShots);
        Assert.True(source.IsPlaying); // one-shots leave the clip alone
        Assert.Same(First, source.Clip);
    }

    [Fact]
    public void A_disposed_source_refuses_one_shots_and_a_missing_clip_is_refused()
    {
        var source = new SilentAudioSource(First);
        Assert.Throws<ArgumentNullException>(() => source.Clip = null!);
        Assert.Throws<ArgumentNullException>(() => source.PlayOneShot(null!));

        source.Dispose();

        Assert.Throws<ObjectDisposedException>(() => source.PlayOneShot(Second));
        // Neither the null clip nor the call after disposal left a record behind.
        Assert.Empty(source.OneShots);
    }
}
