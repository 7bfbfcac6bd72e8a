using Gridmind.Engine.UI;
using Gridmind.Frame;

namespace Gridmind.UI;

/// <summary>
/// The settings panel: the music and effects switches with a volume slider each, the rate popup, the privacy
/// policy, and close. The game's time is held while it is open (see <see cref="GameTimeHold"/>). The handlers
/// that have nothing behind them keep their names but no button.
/// </summary>
public class SettingUI : MonoFrame
{
    /// <summary>Whose sources the sliders set. Scene data.</summary>
    public SoundController? sound;

    public Slider? musicVolume;
    public Slider? sfxVolume;

    /// <summary>The palette row's caption: what the board is drawn in now.</summary>
    public Label? paletteCaption;

    /// <summary>The motion row's caption: full, or reduced to fades.</summary>
    public Label? motionCaption;

    /// <summary>The text size row's caption.</summary>
    public Label? textSizeCaption;

    /// <summary>The sliders show the levels the sources play at (the stored ones, or the scene's own before any is stored).</summary>
    protected override void OnEnable()
    {
        musicVolume?.SetValueQuietly(sound?.music?.Volume ?? 0f);
        sfxVolume?.SetValueQuietly(sound?.sfx?.Volume ?? 0f);
        ShowPalette();
        ShowMotion();
        ShowTextSize();
    }

    /// <summary>Text size row: the next size, kept, and every text takes it at once.</summary>
    public void NextTextSize()
    {
        TextSize.Percent = TextSize.Next(TextSize.Percent);
        IPrefs.Save();
        TextSize.Apply(World);
        ShowTextSize();
    }

    private void ShowTextSize()
    {
        if (textSizeCaption != null) textSizeCaption.Text = TextSize.Percent switch { 125 => "TEXT SIZE: 125 %", 150 => "TEXT SIZE: 150 %", _ => "TEXT SIZE: 100 %" };
    }

    /// <summary>Motion row: full motion or fades, kept; flips already under way end as they began.</summary>
    public void SwitchMotion()
    {
        Motion.Reduced = !Motion.Reduced;
        IPrefs.Save();
        ShowMotion();
    }

    private void ShowMotion()
    {
        if (motionCaption != null) motionCaption.Text = Motion.Reduced ? "MOTION: REDUCED" : "MOTION: FULL";
    }

    /// <summary>Palette row: the next palette is kept and the board takes it at once.</summary>
    public void NextPalette()
    {
        Palettes.Current = Palettes.Next(Palettes.Current);
        IPrefs.Save();
        Game.Instance?.Repaint();
        ShowPalette();
    }

    private void ShowPalette()
    {
        if (paletteCaption != null) paletteCaption.Text = "PALETTE: " + Palettes.Caption(Palettes.Current);
    }

    /// <summary>Music slider: the music follows at once and the level is kept.</summary>
    public void SetMusicVolume(float volume) => sound?.SetMusicVolume(volume);

    /// <summary>Effects slider.</summary>
    public void SetSfxVolume(float volume) => sound?.SetSfxVolume(volume);

    /// <summary>Rate button: the rate popup over the panel, which comes back when it closes.</summary>
    public void Rate() => StackUI.Instance?.Show<RateMePopup>();

    /// <summary>Privacy button: the policy page, opened by the privacy notice, the one place that knows it.</summary>
    public void OpenPrivacy() => World.FindObjectOfType<PrivacyStatement>()?.OpenLink();

    public void OpenFacebook() { }

    public void OpenTwitter() { }

    public void MoreGame() { }

    public void LeaderBoard() { }

    public void Language() { }
}
