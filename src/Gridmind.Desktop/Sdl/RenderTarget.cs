namespace Gridmind.Desktop.Sdl;

/// <summary>
/// An off-screen texture to draw into (via <see cref="SdlWindow.SetRenderTarget"/>) and later draw, save or read back.
/// Its contents are premultiplied, like every other texture here.
/// </summary>
public sealed class RenderTarget : IDisposable
{
    private RenderTarget(SdlWindow owner, TextureHandle texture)
    {
        Owner = owner;
        Texture = texture;
    }

    public static RenderTarget Create(SdlWindow window, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(window);
        return new RenderTarget(window, TextureHandle.CreateTarget(window, width, height));
    }

    public SdlWindow Owner { get; }

    /// <summary>The target as a texture, for drawing it with a <see cref="GeometryBatch"/>.</summary>
    public TextureHandle Texture { get; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    public bool IsDisposed => Texture.IsDisposed;

    public void Dispose()
    {
        if (Texture.IsDisposed) return;
        if (Owner.CurrentTarget == this) Owner.SetRenderTarget(null);
        Texture.Dispose();
    }
}
