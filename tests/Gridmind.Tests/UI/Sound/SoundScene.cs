using Gridmind.Content;
using Gridmind.Engine.Audio;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Platform.Offline;
using Gridmind.Engine.Storage;
using Gridmind.Engine.UI;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI.Sound;

/// <summary>The main scene (its switches in the settings panel) with a recording audio output and a preference store that can outlive it, as a restart would.</summary>
public sealed class SoundScene
{
    public SoundScene(MemoryPreferenceStore? prefs = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Host = new MainSceneBuilder { Platform = new PlatformServices { Audio = Output, Preferences = Prefs } }.Build();
        Host.Step(2); // the music loop comes in on the second tick
    }

    public SilentAudioOutput Output { get; } = new();
    public MemoryPreferenceStore Prefs { get; }
    public HeadlessHost Host { get; }

    public SoundController Controller => Host.World.FindObjectOfType<SoundController>()!;
    public AudioSource Music => Controller.music!;
    public AudioSource Sfx => Controller.sfx!;

    /// <summary>The platform's source behind the music: the one playing the loop.</summary>
    public SilentAudioSource MusicSource => Output.Sources.Single(s => s.Clip.Name == "sounds/music-loop");

    /// <summary>A switch of the settings panel; the panel is opened with the gear, as a player does, when it is not open yet.</summary>
    public T Toggle<T>() where T : Toggle
    {
        if (Host.World.FindObjectOfType<T>() is { } shown) return shown;
        OpenSettings();
        return Host.World.FindObjectOfType<T>()!;
    }

    public SettingUI OpenSettings()
    {
        FrameActions.Click(Host, Host.World.FindObjectOfType<GamePlayUI>()!, SettingsContent.GearButton);
        return Assert.IsType<SettingUI>(StackUI.Instance!.Current);
    }

    public static string Caption(Toggle toggle) => toggle.GetComponentInChildren<Label>()!.Text;

    /// <summary>A tap on the toggle's button where it is on screen, and the ticks it takes.</summary>
    public void Press(Toggle toggle)
    {
        Host.TapScreen(toggle.GameObject.RectTransform!.GetScreenCenter());
        Host.Step(2);
    }
}
