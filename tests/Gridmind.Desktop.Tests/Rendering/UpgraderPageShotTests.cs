using System.Numerics;
using Gridmind.Content;
using Gridmind.Desktop.Capture;
using Gridmind.Desktop.Rendering;
using Gridmind.Desktop.Sdl;
using Gridmind.Desktop.Tests.Sdl;
using Gridmind.Desktop.Text;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.Formula;
using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Rendering;

/// <summary>
/// The UPGRADES page drawn by the real renderer with the real font, on a page of the size the extras screen gives it.
/// The shots are kept in the temp folder's gridmind-upgrades-shots, to be looked at.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed class UpgraderPageShotTests : IDisposable
{
    private readonly ShotRig _rig = new("gridmind-upgrades-shots");
    private readonly GameProcess.Scope _process = GameProcess.Enter(new GameProcess());

    public void Dispose()
    {
        _process.Dispose();
        _rig.Dispose();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(810, 1080)]
    public void Every_text_of_the_page_fits_its_box_in_the_real_font(int width, int height)
    {
        Assert.NotNull(_rig.Font);
        var world = _rig.Screen(width, height, out var canvas);
        GameProcess.Current.Attach(world);
        var page = Widgets.Element(world, canvas, "Page", new Vector2(0.5f, 0.5f), new Vector2(1000f, 1100f));

        // One upgrader part way, one at its maximum, coins for some levels only.
        var upgraders = UpgraderResource.Instance.PlayerUpgraders;
        IPrefs.SetInt(upgraders[0].stringKey, 3);
        IPrefs.SetInt(upgraders[2].stringKey, upgraders[2].Upgrader.maxLevel);
        Settings.Coin = 40;
        UpgradesPageContent.Build(world, page);
        var image = _rig.ShotOf(world, width, height, "upgrades");

        foreach (var label in page.GameObject.GetComponentsInChildren<Label>())
        {
            if (label.Text.Length == 0) continue;
            var box = ((RectTransform)label.Transform).Rect;
            var text = label.PreferredSize;
            Assert.True(text.X <= box.Width + 0.5f && text.Y <= box.Height * 1.6f,
                $"'{label.Text}' ({text.X:0} wide) does not fit its {box.Width:0} × {box.Height:0} box");
        }
        // BUY at the maximum is drawn dimmed: its face is darker than an active one's.
        var active = ShotRig.At(image, ButtonCentre(page, upgraders[1]));
        var dimmed = ShotRig.At(image, ButtonCentre(page, upgraders[2]));
        Assert.True(dimmed.B + 60 < active.B, $"the dimmed button {dimmed} should be darker than the active one {active}");
    }

    private static Vector2 ButtonCentre(RectTransform page, PlayerUpgrader upgrader)
    {
        var row = page.GameObject.GetComponentsInChildren<UpgraderRow>().Single(r => r.upgrader == upgrader);
        var button = (RectTransform)row.buyButton!.Transform;
        // Left of the caption, on the face itself.
        var rect = button.GetScreenRect();
        return new Vector2(rect.X + rect.Width * 0.12f, rect.Y + rect.Height * 0.5f);
    }
}
