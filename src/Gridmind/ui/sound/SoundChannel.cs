namespace Gridmind.UI;

/// <summary>What a sound switch really turns on and off, whatever its button is called.</summary>
public enum SoundChannel
{
    Music,
    Effects,
}
