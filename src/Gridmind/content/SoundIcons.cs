using Gridmind.Engine.Rendering;

namespace Gridmind.Content;

/// <summary>
/// The pictures of the sound switches, drawn by code: a pair of notes for music, a speaker for the effects,
/// each bright when on and dimmed with a stroke through it when off.
/// </summary>
public static class SoundIcons
{
    public static readonly Sprite MusicOn = Draw("icon music on", Note, off: false);
    public static readonly Sprite MusicOff = Draw("icon music off", Note, off: true);
    public static readonly Sprite EffectsOn = Draw("icon effects on", Speaker, off: false);
    public static readonly Sprite EffectsOff = Draw("icon effects off", Speaker, off: true);

    public static Sprite On(Gridmind.UI.SoundChannel channel) => channel == Gridmind.UI.SoundChannel.Music ? MusicOn : EffectsOn;
    public static Sprite Off(Gridmind.UI.SoundChannel channel) => channel == Gridmind.UI.SoundChannel.Music ? MusicOff : EffectsOff;

    /// <summary>Two beamed notes; x to the right, y downwards, both 0..1.</summary>
    private static bool Note(float x, float y)
    {
        static bool Head(float x, float y, float cx, float cy) =>
            Sq((x - cx) / 0.13f) + Sq((y - cy) / 0.1f) <= 1f;
        var heads = Head(x, y, 0.29f, 0.76f) || Head(x, y, 0.71f, 0.68f);
        var stems = (x is >= 0.36f and <= 0.42f && y is >= 0.2f and <= 0.76f)
            || (x is >= 0.78f and <= 0.84f && y is >= 0.12f and <= 0.68f);
        // The beam climbs from the left stem's top to the right one's.
        var beamTop = 0.2f - (x - 0.36f) * (0.08f / 0.48f);
        var beam = x is >= 0.36f and <= 0.84f && y >= beamTop && y <= beamTop + 0.11f;
        return heads || stems || beam;
    }

    /// <summary>A speaker with two waves in front of it.</summary>
    private static bool Speaker(float x, float y)
    {
        var dy = MathF.Abs(y - 0.5f);
        var body = x is >= 0.1f and <= 0.28f && dy <= 0.12f;
        var cone = x is >= 0.28f and <= 0.5f && dy <= 0.12f + (x - 0.28f) * (0.18f / 0.22f);
        var r = MathF.Sqrt(Sq(x - 0.5f) + Sq(y - 0.5f));
        var inFront = x > 0.5f && dy <= (x - 0.5f) * 1.2f;
        var waves = inFront && ((r >= 0.15f && r <= 0.21f) || (r >= 0.29f && r <= 0.35f));
        return body || cone || waves;
    }

    private static bool Stroke(float x, float y) =>
        MathF.Abs(x - y) <= 0.06f * MathF.Sqrt(2f) && x is >= 0.1f and <= 0.9f;

    /// <summary>On: the shape in full. Off: the shape dimmed, with a bright stroke through it.</summary>
    private static Sprite Draw(string name, Func<float, float, bool> shape, bool off) =>
        IconRaster.Draw(name, (x, y) => off && Stroke(x, y) ? 1f : shape(x, y) ? (off ? 0.45f : 1f) : 0f);

    private static float Sq(float v) => v * v;
}
