namespace Gridmind.Engine.Tweening;

/// <summary>
/// How a tween's progress (0..1) maps to how far along its value is. "In" starts slow, "Out" ends slow,
/// "InOut" does both; Back overshoots, Bounce and Elastic settle with a wobble.
/// </summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
    InElastic,
    OutElastic,
}
