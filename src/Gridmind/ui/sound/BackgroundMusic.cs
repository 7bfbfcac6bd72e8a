using Gridmind.Engine;

namespace Gridmind.UI;

/// <summary>Starts the game's music loop through the sound controller when the scene starts.</summary>
public sealed class BackgroundMusic : Component
{
    /// <summary>Scene data.</summary>
    public SoundController? controller;

    protected override void Start() => controller?.PlayMusicClip(SoundManager.Instance?.Music, 1f);
}
