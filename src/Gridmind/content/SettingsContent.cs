using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.UI;

namespace Gridmind.Content;

/// <summary>
/// Where a player meets the settings: the gear at the top right of the start and play screens (mirroring BACK), and
/// the settings panel it opens, a card with a row per sound channel (its switch and its volume slider), RATE and
/// PRIVACY side by side, and CLOSE.
/// </summary>
public static class SettingsContent
{
    public const string GearButton = "Settings";
    public const string MusicVolumeSlider = "MusicVolume";
    public const string SfxVolumeSlider = "SfxVolume";
    public const string PrivacyButton = "Privacy";
    public const string PaletteButton = "Palette";
    public const string MotionButton = "Motion";
    public const string TextSizeButton = "TextSize";

    /// <summary>The gear: its side, and its centre from the screen's top-right corner, level with BACK.</summary>
    public const float GearSide = 84f;
    public static readonly Vector2 GearOffset = new(-82f, -84f);

    public const float CardHeight = 1300f;
    private static readonly Sprite CardFace = PopupCards.CardFace(new Vector2(PopupCards.CardWidth, CardHeight));

    /// <summary>A sound row: the switch on the left, the slider filling the rest of the text width.</summary>
    public const float RowHeight = 96f;
    public const float SliderWidth = 440f;
    public const float ThumbSide = 56f;
    private const float BarHeight = 16f;
    private static readonly Sprite BarShape = Sprite.FromShape("volume bar", ShapeKind.RoundedSquare, new Vector2(SliderWidth, BarHeight), 0.5f);

    /// <summary>
    /// Places the gear on <paramref name="screen"/>, above everything already there (the start cover included), and
    /// registers the panel, whose sliders set <paramref name="sound"/>'s sources.
    /// </summary>
    public static SettingsButton Build(World world, RectTransform screen, SoundController sound)
    {
        var rect = Widgets.Element(world, screen, GearButton, new Vector2(1f, 1f), new Vector2(GearSide, GearSide), GearOffset);
        Widgets.Panel(rect, PlayScreenContent.Glass, Widgets.Circle);
        var gear = rect.GameObject.AddComponent<SettingsButton>();
        rect.GameObject.AddComponent<Button>().OnClick.AddListener(gear.Open);
        var icon = Widgets.Stretch(world, rect, "Icon", margin: GearSide * 0.17f);
        Widgets.Panel(icon, PlayScreenContent.Ink, GearIcon.Gear, blocksTouches: false);

        world.Templates.Register(StackUI.TemplatePath(typeof(SettingUI)), root => BuildPanel(world, root, sound), isUi: true);
        return gear;
    }

    private static void BuildPanel(World world, GameObject root, SoundController sound)
    {
        var panel = root.AddComponent<SettingUI>();
        panel.sound = sound;
        root.AddComponent<GameTimeHold>();
        var card = PopupsContent.Card(world, root, CardFace);
        var top = CardHeight / 2f;
        PopupCards.Line(world, card, "Title", "SETTINGS", top - 110f, 72f, Color.White);

        // SoundButton is the music's switch and MusicButton the effects' one: each row by what it really switches.
        panel.musicVolume = Row<SoundButton>(world, card, MusicVolumeSlider, top - 270f);
        panel.musicVolume.ValueChanged += panel.SetMusicVolume;
        panel.sfxVolume = Row<MusicButton>(world, card, SfxVolumeSlider, top - 410f);
        panel.sfxVolume.ValueChanged += panel.SetSfxVolume;

        panel.paletteCaption = Choice(world, card, PaletteButton, top - PaletteRowFromTop, panel.NextPalette);
        panel.motionCaption = Choice(world, card, MotionButton, top - MotionRowFromTop, panel.SwitchMotion);
        panel.textSizeCaption = Choice(world, card, TextSizeButton, top - TextSizeRowFromTop, panel.NextTextSize);

        var row = PopupsContent.ButtonRow(world, card, -top + 330f);
        PopupsContent.Side(world, row, PopupsContent.RateButton, "RATE", PopupCards.CurrentTheme.main, panel.Rate);
        PopupsContent.Side(world, row, PrivacyButton, "PRIVACY", PopupCards.Quiet, panel.OpenPrivacy);

        var close = PopupsContent.Face(world, card, PopupsContent.CloseButton, "CLOSE", PopupCards.MainButtonSize,
            new Vector2(0f, -top + 150f), PopupCards.Quiet);
        close.OnClick.AddListener(panel.OnCloseButtonClicked);
        Widgets.Screen(root, main: close, back: close);
    }

    /// <summary>A setting with a few values: the whole row is a button that steps to the next, its caption the value.</summary>
    private static Label Choice(World world, RectTransform card, string name, float y, Action onClick)
    {
        var rect = Widgets.Element(world, card, name, PopupCards.Centre, new Vector2(PopupCards.TextWidth, ChoiceHeight), new Vector2(0f, y));
        Widgets.Panel(rect, PopupCards.Quiet, Widgets.Pill);
        rect.GameObject.AddComponent<Button>().OnClick.AddListener(onClick);
        return Widgets.Text(Widgets.Stretch(world, rect, "Caption"), "", 44f, Color.White);
    }

    public const float ChoiceHeight = 96f;

    /// <summary>Where the palette and motion rows stand, from the card's top to their middles.</summary>
    public const float PaletteRowFromTop = 550f;
    public const float MotionRowFromTop = 670f;
    public const float TextSizeRowFromTop = 790f;

    private static Slider Row<T>(World world, RectTransform card, string sliderName, float y) where T : Toggle, new()
    {
        var row = Widgets.Element(world, card, typeof(T).Name + "Row", PopupCards.Centre, new Vector2(PopupCards.TextWidth, RowHeight), new Vector2(0f, y));
        SoundContent.Switch<T>(world, row, new Vector2(0f, 0.5f), new Vector2(SoundContent.SwitchSize.X / 2f, 0f));
        return VolumeSlider(world, row, sliderName);
    }

    /// <summary>
    /// A thin bar with a round thumb, right-aligned in its row; the whole row height of it takes the press, and the
    /// thumb, centred on the value, stands half its width past the ends.
    /// </summary>
    private static Slider VolumeSlider(World world, RectTransform row, string name)
    {
        var rect = Widgets.Element(world, row, name, new Vector2(1f, 0.5f), new Vector2(SliderWidth, RowHeight),
            new Vector2(-ThumbSide / 2f - SliderWidth / 2f, 0f));
        // Clear, but it catches the presses the slider follows.
        Widgets.Panel(rect, Color.White.WithAlpha(0f));
        var bar = Widgets.Element(world, rect, "Bar", PopupCards.Centre, new Vector2(SliderWidth, BarHeight));
        Widgets.Panel(bar, PlayScreenContent.Glass, BarShape, blocksTouches: false);
        var fill = Widgets.Panel(Widgets.Stretch(world, bar, "Fill"), PlayScreenContent.Ink, BarShape, blocksTouches: false);
        var thumb = Widgets.Element(world, rect, "Thumb", new Vector2(0f, 0.5f), new Vector2(ThumbSide, ThumbSide));
        Widgets.Panel(thumb, PlayScreenContent.Ink, Widgets.Circle, blocksTouches: false);
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.Fill = fill;
        slider.Thumb = thumb;
        return slider;
    }
}
