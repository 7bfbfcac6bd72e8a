namespace Gridmind.UI;

/// <summary>Despite its name, the switch of the music ("soundmode"); on screen it is shown as the music's button.</summary>
public class SoundButton : Toggle
{
    public override bool IsOn
    {
        get => SoundController.SoundEnable;
        set => SoundController.SoundEnable = value;
    }

    public override SoundChannel Switches => SoundChannel.Music;
}
