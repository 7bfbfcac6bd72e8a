using System.Numerics;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;

namespace Gridmind.TestSupport.Rendering;

/// <summary>
/// Takes a frame's drawing as a window renderer is handed it, without drawing: the world's live sprites with their
/// corners, then the UI walk's images and labels. What the last frame submitted is kept in buffers reused frame to
/// frame, so recording itself allocates nothing once they have grown.
/// </summary>
public sealed class RecordingFrameRenderer : IFrameRenderer, IUiVisitor
{
    private readonly List<SpriteRenderer> _sprites = new();
    private Vector3[] _corners = new Vector3[64 * 4];
    private UiDrawItem[] _items = new UiDrawItem[64];

    public int Frames { get; private set; }

    /// <summary>Sprites drawn in the last frame.</summary>
    public int SpriteCount { get; private set; }

    /// <summary>UI images drawn in the last frame.</summary>
    public int ImageCount { get; private set; }

    /// <summary>UI labels drawn in the last frame.</summary>
    public int LabelCount { get; private set; }

    public ReadOnlySpan<Vector3> SpriteCorners => _corners.AsSpan(0, SpriteCount * 4);

    public ReadOnlySpan<UiDrawItem> UiItems => _items.AsSpan(0, ImageCount + LabelCount);

    public void Render(World world)
    {
        Frames++;
        SpriteCount = ImageCount = LabelCount = 0;
        world.CollectLive(_sprites);
        foreach (var sprite in _sprites)
        {
            if (sprite.Sprite == null || sprite.Color.A <= 0f) continue;
            if ((SpriteCount + 1) * 4 > _corners.Length) Array.Resize(ref _corners, _corners.Length * 2);
            sprite.GetWorldCorners(_corners.AsSpan(SpriteCount * 4, 4));
            SpriteCount++;
        }
        world.Ui.Visit(this);
    }

    public void VisitImage(Image image, in UiDrawItem item)
    {
        Keep(item);
        ImageCount++;
    }

    public void VisitLabel(Label label, in UiDrawItem item)
    {
        Keep(item);
        LabelCount++;
    }

    private void Keep(in UiDrawItem item)
    {
        var at = ImageCount + LabelCount;
        if (at == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[at] = item;
    }
}
