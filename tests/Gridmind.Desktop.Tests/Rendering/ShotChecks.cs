using System.Numerics;
using Gridmind.Desktop.Rendering;
using Gridmind.Desktop.Sdl;
using Gridmind.Engine;
using Gridmind.Engine.UI;

namespace Gridmind.Desktop.Tests.Rendering;

/// <summary>Checks on a screen drawn off-screen with the real font: texts that fit their boxes, and pixels read back.</summary>
internal static class ShotChecks
{
    /// <summary>Every label's text, measured with the real font, fits its box, and every box is on the screen.</summary>
    public static void NothingCut(World world, GameObject root, int width, int height)
    {
        Assert.NotNull(world.Ui.TextMeasurer as FontTextMeasurer);
        foreach (var label in root.GetComponentsInChildren<Label>())
        {
            if (!label.IsAlive || label.Text.Length == 0) continue;
            var rect = (RectTransform)label.Transform;
            var box = rect.Rect;
            var text = label.PreferredSize;
            Assert.True(text.X <= box.Width + 0.5f && text.Y <= box.Height * 1.6f,
                $"'{label.Text}' ({text.X:0} wide) does not fit its {box.Width:0} × {box.Height:0} box");
            var screen = rect.GetScreenRect();
            Assert.True(screen.X >= -0.5f && screen.XMax <= width + 0.5f, $"'{label.Text}' is cut at a side of the screen");
        }
    }

    /// <summary>The colour at a screen point (origin bottom-left, as the game's layout gives it).</summary>
    public static (int R, int G, int B) At(CapturedImage image, Vector2 screenPoint)
    {
        var x = (int)screenPoint.X;
        var y = image.Height - 1 - (int)screenPoint.Y; // rows run top down
        var i = (y * image.Width + x) * image.BytesPerPixel;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }
}
