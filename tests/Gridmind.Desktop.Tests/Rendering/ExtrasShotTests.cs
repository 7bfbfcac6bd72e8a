using System.Numerics;
using Gridmind.Content;
using Gridmind.Desktop.Tests.Sdl;
using Gridmind.Engine;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Rendering;

/// <summary>
/// The EXTRAS screen drawn by the real renderer with the real font, on the game's band of the window sizes players
/// use. The shots are kept in the temp folder's gridmind-extras-shots, to be looked at.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed class ExtrasShotTests : IDisposable
{
    private readonly ShotRig _rig = new("gridmind-extras-shots");
    private readonly GameProcess.Scope _process = GameProcess.Enter(new GameProcess());

    public void Dispose()
    {
        _process.Dispose();
        _rig.Dispose();
    }

    /// <summary>The screen opened, holding <paramref name="coins"/>, on a canvas of the band's size, measured with the font it is drawn with.</summary>
    private ExtrasUI Open(int width, int height, int coins, out World world)
    {
        world = _rig.Screen(width, height, out var canvas);
        GameProcess.Current.Attach(world);
        Settings.Coin = coins;
        ExtrasScreenContent.Register(world);
        var frame = world.Instantiate(StackUI.TemplatePath(typeof(ExtrasUI)), canvas)!.GetComponent<ExtrasUI>()!;
        frame.Show(null);
        return frame;
    }

    /// <summary>The band of a 540 × 960 window, and the 3:4 bands of 1080 × 1080 and 1600 × 900 windows.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(810, 1080)]
    [InlineData(675, 900)]
    public void Every_text_fits_with_the_widest_coin_count_and_the_coin_is_drawn_gold(int width, int height)
    {
        Assert.NotNull(_rig.Font);
        var frame = Open(width, height, coins: -99_999, out var world); // the widest count shown whole

        var image = _rig.ShotOf(world, width, height, "extras");

        Assert.Equal("-99999", frame.coinText!.Text);
        ShotRig.NothingCut(world, frame.GameObject, width, height);
        var gold = ShotRig.At(image, frame.coinMark!.GameObject.RectTransform!.GetScreenCenter());
        Assert.True(gold.R > 200 && gold.G > 150 && gold.B < 120, $"the coin should be gold, found {gold}");
        // The open tab's pill is in the theme's colour, the others quiet.
        var open = ShotRig.At(image, TabButton(frame, ExtrasUI.CoinsTab).GetScreenCenter() + new Vector2(0f, height / 50f));
        var shut = ShotRig.At(image, TabButton(frame, ExtrasUI.QuestsTab).GetScreenCenter() + new Vector2(0f, height / 50f));
        Assert.NotEqual(open, shut);
    }

    private static RectTransform TabButton(ExtrasUI frame, string id) => frame.tabs!.tabs.Find(t => t.id == id)!.GameObject.RectTransform!;
}
