using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Audio;
using Gridmind.Engine.UI;
using Gridmind.UI;

namespace Gridmind.Content;

/// <summary>
/// The scene's sound: the controller with its music and effects sources, the music started with the scene, and
/// the switches of the settings panel, each labelled and drawn by what it really switches.
/// </summary>
public static class SoundContent
{
    public const float MusicVolume = 0.5f;
    public const float EffectsVolume = 0.8f;

    public static readonly Vector2 SwitchSize = new(250f, 84f);

    public static SoundController Build(World world)
    {
        var root = world.CreateObject("Sound");
        var music = world.CreateObject("Music", root.Transform).AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = MusicVolume;
        var sfx = world.CreateObject("Sfx", root.Transform).AddComponent<AudioSource>();
        sfx.Volume = EffectsVolume;
        var controller = root.AddComponent<SoundController>();
        controller.music = music;
        controller.sfx = sfx;
        root.AddComponent<BackgroundMusic>().controller = controller;
        return controller;
    }

    public static string Caption(SoundChannel channel) => channel == SoundChannel.Music ? "MUSIC" : "SOUND";

    /// <summary>A glass pill with the switch's picture on the left and what it switches on the right.</summary>
    public static T Switch<T>(World world, RectTransform parent, Vector2 anchor, Vector2 offset) where T : Toggle, new()
    {
        var rect = Widgets.Element(world, parent, typeof(T).Name, anchor, SwitchSize, offset);
        Widgets.Panel(rect, PlayScreenContent.Glass, Widgets.Pill);
        var toggle = rect.GameObject.AddComponent<T>();
        var channel = toggle.Switches;
        var icon = Widgets.Element(world, rect, "Icon", new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(56f, 0f));
        toggle.image = Widgets.Panel(icon, PlayScreenContent.Ink, SoundIcons.On(channel), blocksTouches: false);
        toggle.on = SoundIcons.On(channel);
        toggle.off = SoundIcons.Off(channel);
        var caption = Widgets.Element(world, rect, "Caption", new Vector2(0f, 0.5f), new Vector2(150f, 60f), new Vector2(160f, 0f));
        Widgets.Text(caption, Caption(channel), 34f, PlayScreenContent.Ink);
        rect.GameObject.AddComponent<Button>().OnClick.AddListener(toggle.OnClick);
        return toggle;
    }
}
