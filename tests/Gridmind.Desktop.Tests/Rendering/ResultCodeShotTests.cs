using System.Numerics;
using Gridmind.Content;
using Gridmind.Desktop.Tests.Sdl;
using Gridmind.Engine;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Rendering;

/// <summary>
/// The lose and win screens with the run's code and COPY, drawn by the real renderer with the real font on the bands
/// of 540 × 960, 1080 × 1080 and 1600 × 900 windows, at 100 % and 150 % text. The shots are kept in the temp folder's
/// gridmind-code-shots, to be looked at.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed class ResultCodeShotTests : IDisposable
{
    private readonly ShotRig _rig = new("gridmind-code-shots");
    private readonly GameProcess.Scope _process = GameProcess.Enter(new GameProcess());

    public void Dispose()
    {
        _process.Dispose();
        _rig.Dispose();
    }

    public static TheoryData<int, int, string, int, bool> Cases()
    {
        var data = new TheoryData<int, int, string, int, bool>();
        foreach (var (w, h, window) in new[] { (540, 960, "540x960"), (810, 1080, "1080x1080"), (675, 900, "1600x900") })
        foreach (var percent in new[] { 100, 150 })
        foreach (var won in new[] { false, true })
            data.Add(w, h, window, percent, won);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_code_and_every_caption_of_COPY_are_drawn_whole(int width, int height, string window, int percent, bool won)
    {
        Assert.NotNull(_rig.Font);
        var world = _rig.Screen(width, height, out var canvas);
        world.Ui.TextScale = percent / 100f;
        GameProcess.Current.Attach(world);
        Widgets.Stretch(world, canvas, "Frames").GameObject.AddComponent<StackUI>();
        ResultScreensContent.Register(world);
        world.Tick(1f / 60f);

        MonoFrame screen;
        if (won) { StackUI.Instance!.Show<WinUI>(out var win); screen = win!; }
        else { StackUI.Instance!.Show<LoseUI>(out var lose); screen = lose!; }
        for (var i = 0; i < 60; i++) world.Tick(1f / 60f); // past the opening animation
        var view = screen.GameObject.GetComponentInChildren<RunCodeView>(includeInactive: true)!;
        view.Show(1_234_567_890);
        Assert.NotNull(view.Code);

        var name = $"{(won ? "win" : "lose")}-{window}-{percent}";
        foreach (var caption in new[] { RunCodeView.CopyCaption, RunCodeView.NotCopiedCaption })
        {
            view.caption!.Text = caption;
            var image = _rig.ShotOf(world, width, height, caption == RunCodeView.CopyCaption ? name : name + "-refused");
            AllWhole(screen.GameObject, width);
            // The button's face stands out from the screen behind it, beside its caption.
            var copy = PartRect(screen, ResultScreensContent.CopyButton);
            var face = ShotRig.At(image, new Vector2(copy.X + 12f * copy.Width / 380f, copy.Center.Y));
            var behind = ShotRig.At(image, new Vector2(copy.X - 6f, copy.Center.Y));
            Assert.True(face.R + face.G + face.B > behind.R + behind.G + behind.B, $"COPY's face {face} is no lighter than {behind} beside it");
        }
    }

    /// <summary>Every text, at the size it is drawn (a larger text size shrinks to its box), fits its box and the screen's width.</summary>
    private static void AllWhole(GameObject root, int width)
    {
        foreach (var label in root.GetComponentsInChildren<Label>())
        {
            if (label.Text.Length == 0) continue;
            var rect = (RectTransform)label.Transform;
            var box = rect.Rect;
            var text = label.PreferredSize * (label.DrawnSize / label.AskedSize);
            Assert.True(text.X <= box.Width + 0.5f && label.DrawnSize <= box.Height + 0.5f,
                $"'{label.Text}' ({text.X:0} wide at {label.DrawnSize:0}) does not fit its {box.Width:0} × {box.Height:0} box");
            var screen = rect.GetScreenRect();
            Assert.True(screen.X >= -0.5f && screen.XMax <= width + 0.5f, $"'{label.Text}' is cut at a side of the screen");
        }
    }

    private static UiRect PartRect(MonoFrame screen, string part)
    {
        screen.World.Ui.UpdateLayout();
        return Find(screen.Transform, part)!.GetScreenRect();
    }

    private static RectTransform? Find(Transform at, string name)
    {
        if (at.GameObject.Name == name && at is RectTransform rect) return rect;
        foreach (var child in at.Children)
            if (Find(child, name) is { } hit) return hit;
        return null;
    }
}
