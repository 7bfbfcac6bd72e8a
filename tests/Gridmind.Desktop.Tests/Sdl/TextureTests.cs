/*
 * Checks the arithmetic of premultiplying alpha, for texture bytes and for float vertex colours.
 * Both helpers are called directly without a window, so no display is needed.
 */
using System.Numerics;
using Gridmind.Desktop.Sdl;

namespace Gridmind.Desktop.Tests.Sdl;

public sealed class TextureTests
{
    /// <summary>
    /// Each channel becomes channel * alpha / 255, rounded: 200 * 51 / 255 = 40, and 90 * 1 / 255 =
    /// 0.35 gives 0.
    /// </summary>
    [Theory]
    [InlineData(255, 255, 255, 255, 255, 255, 255)]
    [InlineData(10, 20, 30, 255, 10, 20, 30)]
    [InlineData(90, 60, 30, 1, 0, 0, 0)]
    [InlineData(255, 128, 0, 0, 0, 0, 0)]
    [InlineData(255, 128, 0, 128, 128, 64, 0)]
    [InlineData(200, 100, 50, 51, 40, 20, 10)]
    public void Straight_alpha_is_premultiplied_with_rounding(byte r, byte g, byte b, byte a, byte pr, byte pg, byte pb)
    {
        var output = new byte[4];
        TextureHandle.Premultiply([r, g, b, a], output);
        Assert.Equal([pr, pg, pb, a], output);
    }

    /// <summary>
    /// Clamping comes before multiplying, and NaN counts as 0, so a NaN alpha clears the whole
    /// colour.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.25f, 0.5f, 0.5f, 0.25f, 0.125f, 0.5f)]
    [InlineData(2f, -1f, 0.5f, 1.5f, 1f, 0f, 0.5f, 1f)] // out-of-range components clamp
    [InlineData(float.NaN, 1f, 1f, 1f, 0f, 1f, 1f, 1f)]
    [InlineData(1f, 1f, 1f, float.NaN, 0f, 0f, 0f, 0f)]
    public void Vertex_colours_are_clamped_and_premultiplied(float r, float g, float b, float a, float pr, float pg, float pb, float pa)
    {
        var c = GeometryBatch.Premultiplied(new Vector4(r, g, b, a));
        Assert.Equal((pr, pg, pb, pa), (c.r, c.g, c.b, c.a));
    }
}
