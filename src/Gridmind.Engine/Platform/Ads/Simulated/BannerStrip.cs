using System.Numerics;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;

namespace Gridmind.Engine.Platform.Ads.Simulated;

/// <summary>
/// The sample banner on screen: a strip of the banner's size in points, scaled with the screen, at the bottom (or top).
/// It appears once the banner has an ad and is asked to show, and a click on it counts as a click on the ad.
/// </summary>
public sealed class BannerStrip : Component
{
    /// <summary>A phone screen in points: the strip keeps its phone proportions on any window.</summary>
    private static readonly Vector2 Points = new(360f, 640f);
    private static readonly Color Face = Color.FromBytes(0xF4, 0xF5, 0xF8);
    private static readonly Color Ink = Color.FromBytes(0x20, 0x24, 0x30);
    private static readonly Color Tag = Color.FromBytes(0xF2, 0xB1, 0x1C);

    private SimulatedBanner _banner = null!;
    private GameObject _strip = null!;

    /// <summary>The strip itself (active while it is on screen).</summary>
    public GameObject Strip => _strip;

    public Button Button { get; private set; } = null!;

    internal static BannerStrip Open(World world, SimulatedBanner banner)
    {
        using (world.Build())
        {
            var root = AdUi.Canvas(world, "AdBanner", Points, AdUi.BannerOrder);
            var component = root.GameObject.AddComponent<BannerStrip>();
            component._banner = banner;
            component.Build(world, root);
            return component;
        }
    }

    private void Build(World world, RectTransform root)
    {
        var top = _banner.Position == AdPosition.Top;
        var size = new Vector2(_banner.Size.Width, _banner.Size.Height);
        var strip = AdUi.Element(world, root, "Strip", new Vector2(0.5f, top ? 1f : 0f), size,
            new Vector2(0f, top ? -size.Y / 2f : size.Y / 2f));
        AdUi.Panel(strip, Face, blocksTouches: true);
        Button = strip.GameObject.AddComponent<Button>();
        Button.OnClick.AddListener(_banner.Click);

        var icon = AdUi.Element(world, strip, "Icon", new Vector2(0f, 0.5f), new Vector2(38f, 38f), new Vector2(25f, 0f));
        AdUi.Panel(icon, Color.White, AdUi.Picture(SamplePictures.Icon));
        var tag = AdUi.Element(world, strip, "Tag", new Vector2(0f, 1f), new Vector2(20f, 11f), new Vector2(10f, -5.5f));
        AdUi.Panel(tag, Tag);
        AdUi.Text(AdUi.Stretch(world, tag, "Text"), "Ad", 8f, Color.White);
        var title = AdUi.Element(world, strip, "Title", new Vector2(0.5f, 0.5f), new Vector2(220f, 20f), new Vector2(20f, 8f));
        AdUi.Text(title, "Sample banner ad", 14f, Ink, UiAlignment.MiddleLeft);
        var unit = AdUi.Element(world, strip, "Unit", new Vector2(0.5f, 0.5f), new Vector2(220f, 14f), new Vector2(20f, -11f));
        AdUi.Text(unit, _banner.UnitId.Length == 0 ? "no unit id" : _banner.UnitId, 9f, Ink.WithAlpha(0.6f), UiAlignment.MiddleLeft);
        _strip = strip.GameObject;
        _strip.SetActive(Visible);
    }

    private bool Visible => _banner.Showing && _banner.IsLoaded;

    protected override void Update()
    {
        // The ad arrives on the network's thread; the strip follows here, on the main one.
        var visible = Visible;
        if (_strip.ActiveSelf != visible) _strip.SetActive(visible);
    }
}
