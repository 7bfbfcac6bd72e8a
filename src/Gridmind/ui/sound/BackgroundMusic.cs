using Gridmind.Engine;
using Gridmind.Engine.Routines;

namespace Gridmind.UI;

/// <summary>
/// Starts the game's music loop through the sound controller on the scene's second tick: reading and decoding the
/// loop is the longest single job of the start, and the first frame does not wait for it.
/// </summary>
public sealed class BackgroundMusic : Component
{
    /// <summary>Scene data.</summary>
    public SoundController? controller;

    protected override void Start() => StartRoutine(PlayAfterFirstFrame());

    private IEnumerator<Wait> PlayAfterFirstFrame()
    {
        yield return Wait.NextTick;
        controller?.PlayMusicClip(SoundManager.Instance?.Music, 1f);
    }
}
