/*
 * Builds one sample ad from its load number, then tracks which scene objects the game has assigned
 * to its parts. Texts and pictures are chosen once in the constructor, while views arrive later
 * through the Register methods, which share one check. A click on the registered button goes
 * through the loader, which raises the event. After Destroy, registrations are refused and clicks
 * ignored.
 */
using Gridmind.Engine.UI;

namespace Gridmind.Engine.Platform.Ads.Simulated;

/// <summary>A sample native ad: pictures drawn by code and texts from a small set, chosen by the load's number.</summary>
public sealed class SimulatedNativeAd : INativeAd
{
    private readonly SimulatedAdSdk _sdk;
    private readonly SimulatedNativeLoader _loader;
    private readonly Dictionary<string, GameObject> _views = new();

    internal SimulatedNativeAd(SimulatedAdSdk sdk, SimulatedNativeLoader loader, int number)
    {
        _sdk = sdk;
        _loader = loader;
        Number = number;
        var copy = SampleCopy.For(number);
        Headline = copy.Headline;
        Body = copy.Body;
        CallToAction = copy.CallToAction;
        Advertiser = copy.Advertiser;
        var images = new List<AdTexture>();
        // Clamping keeps the list at zero to two pictures whatever NativeImages says; with number
        // 5 and two images, it asks for pictures 5 and 6.
        for (var i = 0; i < Math.Clamp(sdk.NativeImages, 0, 2); i++) images.Add(SamplePictures.Image(number + i));
        ImageTextures = images;
    }

    public int Number { get; }
    public bool Destroyed { get; private set; }

    public AdTexture? IconTexture => SamplePictures.Icon;
    public AdTexture? AdChoicesLogoTexture => SamplePictures.AdChoices;
    public IReadOnlyList<AdTexture> ImageTextures { get; }
    public string Headline { get; }
    public string Body { get; }
    public string CallToAction { get; }
    public string Advertiser { get; }

    /// <summary>The views taken so far, by part name.</summary>
    public IReadOnlyDictionary<string, GameObject> Views => _views;

    public bool RegisterIconView(GameObject view) => Register("icon", view);
    public bool RegisterAdChoicesView(GameObject view) => Register("adchoices", view);

    public int RegisterImageViews(IReadOnlyList<GameObject> views)
    {
        // Only the first view is recorded, yet success reports the full count; an empty list or a
        // refusal gives 0.
        if (views.Count == 0 || !Register("images", views[0])) return 0;
        return views.Count;
    }

    public bool RegisterHeadlineView(GameObject view) => Register("headline", view);
    public bool RegisterBodyView(GameObject view) => Register("body", view);

    public bool RegisterCallToActionView(GameObject view)
    {
        if (!Register("cta", view)) return false;
        // The listener is added only after the view was accepted; a view without a Button still
        // counts as registered.
        view.GetComponent<Button>()?.OnClick.AddListener(Click);
        return true;
    }

    public bool RegisterAdvertiserView(GameObject view) => Register("advertiser", view);

    public void Destroy()
    {
        if (Destroyed) return;
        Destroyed = true;
        _views.Clear();
    }

    private bool Register(string part, GameObject? view)
    {
        // Registering a part again replaces its earlier view.
        if (Destroyed || view == null || _sdk.Refuses(part)) return false;
        _views[part] = view;
        return true;
    }

    private void Click()
    {
        // Destroy leaves the button's listener attached, so this check is what silences later
        // clicks.
        if (!Destroyed) _loader.PostClicked(this);
    }

    public override string ToString() => $"Sample native ad {Number} of {_loader.UnitId}: \"{Headline}\" by {Advertiser}";
}
