/*
 * Scales width and height separately, so the sprite's proportions may change; later camera or
 * screen changes need another enable or call.
 */
using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;

namespace Gridmind.Play;

/// <summary>Stretches a sprite to cover the camera's whole view, once, when enabled.</summary>
public class FillToScreen : Component
{
    public SpriteRenderer? sprite;
    public Camera? camera;

    protected override void OnEnable()
    {
        sprite ??= GetComponent<SpriteRenderer>();
        camera ??= World.MainCamera;
        ResizeSpriteToScreen(sprite);
    }

    public void ResizeSpriteToScreen(SpriteRenderer? sr)
    {
        if (sr == null || camera == null) return;
        // Back to scale one before measuring, or an earlier stretch would skew the new factors.
        sr.Transform.LocalScale = Vector3.One;
        var size = sr.Bounds.Size;
        if (size.X <= 0f || size.Y <= 0f) return;
        // OrthographicSize is half the height: 5 on a 1600×900 screen gives a view 10 high, about
        // 17.8 wide.
        var height = 2f * camera.OrthographicSize;
        var width = height / World.Screen.Height * World.Screen.Width;
        sr.Transform.LocalScale = new Vector3(width / size.X, height / size.Y, 0f);
    }
}
