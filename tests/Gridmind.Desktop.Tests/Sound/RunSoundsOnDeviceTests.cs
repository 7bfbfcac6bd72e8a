using Gridmind.Autoplay;
using Gridmind.Content;
using Gridmind.Desktop.Platform;
using Gridmind.Desktop.Sdl;
using Gridmind.Desktop.Tests.Sdl;
using Gridmind.Engine;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Storage;
using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Sound;

/// <summary>
/// Whole runs played by the bot on the real sound path: the shipped files through SDL's loader into the mixer of
/// SDL's dummy device. The device is paused, so what the mixer was asked to start is all there is to see.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed class RunSoundsOnDeviceTests : IDisposable
{
    private readonly SdlAudio _audio;
    private readonly SdlAudioOutput _output;

    public RunSoundsOnDeviceTests()
    {
        _audio = SdlAudio.Open(null, driver: "dummy");
        Assert.True(_audio.IsAvailable);
        Assert.True(_audio.PauseDevice());
        _output = new SdlAudioOutput(_audio, new Engine.Diagnostics.MemoryLog());
    }

    public void Dispose() => _audio.Dispose();

    /// <summary>Two stages of two and three levels on boards of 2 × 2 and 3 × 3; two lives, no error allowed.</summary>
    private static GameResource SmallCatalogue()
    {
        var catalogue = GameResource.FromRule(2, new[] { Theme.Fallback }, smin: 2);
        catalogue.hp = 2;
        catalogue.failCount = 0;
        catalogue.timeActive = 0.3f;
        catalogue.timeLife = 5f;
        return catalogue;
    }

    /// <summary>Plays one run with the bot and returns the names of the sounds the mixer started, in order.</summary>
    private List<(string Name, float Gain, bool Held)> PlayRun(float accuracy, MemoryPreferenceStore prefs)
    {
        using var process = GameProcess.Enter(new GameProcess(SmallCatalogue()));
        var host = new HeadlessHost(new WorldOptions
        {
            Seed = 3,
            Platform = new PlatformServices { Audio = _output, AudioDecoder = new SdlWavDecoder(), Preferences = prefs },
        });
        process.Process.Attach(host.World);
        host.Load(new MainScene());
        var bot = host.World.CreateObject("Autoplay").AddComponent<AutoplayBot>();
        bot.Accuracy = accuracy;
        bot.Replay = false;
        host.RunUntil(() => GameManager.IsState(GameState.Lose) && StackUI.Instance?.Current is LoseUI || StackUI.Instance?.Current is WinUI,
            60 * 600, "the run to end");

        var sounds = SoundManager.Instance!;
        var names = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        foreach (var sound in Enum.GetValues<GameSound>()) names[_output.SamplesFor(sounds.ClipOf(sound)!)] = sound.ToString();
        // The music is long enough to be converted as it plays: its voice holds its stream, not samples.
        return _audio.Mixer.RecentStarts()
            .Select(s => (s.Sound is StreamedClip c && c.Clip == sounds.Music ? "Music" : names.GetValueOrDefault(s.Sound, "?"), s.Gain, s.Held))
            .ToList();
    }

    private static List<string> Collapsed(IEnumerable<string> names)
    {
        var list = new List<string>();
        foreach (var name in names)
            if (list.Count == 0 || list[^1] != name) list.Add(name);
        return list;
    }

    [Fact]
    public void A_lost_run_sounds_the_opening_each_wrong_tap_the_lost_heart_and_the_lost_run_in_order()
    {
        var started = PlayRun(accuracy: 0f, new MemoryPreferenceStore());

        Assert.Equal(("Music", true), (started[0].Name, started[0].Held));
        Assert.Equal(["SquareOpen", "WrongTap", "HeartLost", "SquareOpen", "WrongTap", "RunLost"],
            started.Skip(1).Select(s => s.Name));
        Assert.All(started.Skip(1), s => Assert.False(s.Held));
    }

    [Fact]
    public void A_won_run_sounds_the_right_taps_the_cleared_stage_and_the_won_run()
    {
        var started = PlayRun(accuracy: 1f, new MemoryPreferenceStore());

        // Each level opens and is tapped right; the first stage has two levels, the second three.
        Assert.Equal(["Music", "SquareOpen", "RightTap", "SquareOpen", "RightTap", "StageCleared",
                "SquareOpen", "RightTap", "SquareOpen", "RightTap", "SquareOpen", "RightTap", "RunWon"],
            Collapsed(started.Select(s => s.Name)));
    }

    [Theory]
    [InlineData(1, SoundContent.MusicVolume)]
    [InlineData(0, 0f)]
    public void The_music_loop_starts_with_the_scene_and_is_silent_while_its_switch_is_off(int soundmode, float gain)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(SoundController.SOUND_KEY, soundmode);

        var music = PlayRun(accuracy: 0f, prefs)[0];

        Assert.Equal(("Music", true, gain), (music.Name, music.Held, music.Gain));
    }
}
