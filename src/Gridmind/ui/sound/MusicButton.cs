namespace Gridmind.UI;

/// <summary>Despite its name, the switch of the sound effects ("sfxmode"); on screen it is shown as the effects' button.</summary>
public class MusicButton : Toggle
{
    public override bool IsOn
    {
        get => SoundController.SfxEnable;
        set => SoundController.SfxEnable = value;
    }

    public override SoundChannel Switches => SoundChannel.Effects;
}
