namespace Gridmind.Services;

/// <summary>Base of every ad unit: the unit id it loads from and its format.</summary>
public abstract class Ads : IMedia
{
    /// <summary>The ad format.</summary>
    public enum Type
    {
        Rewarded = 0,
        Interstitial = 1,
        Banner = 2,
        Native = 3,
    }

    public string AdUnitId;
    public Type type;

    protected Ads(string AdUnitId, Type type)
    {
        this.AdUnitId = AdUnitId;
        this.type = type;
    }

    public abstract void Initialize();

    public abstract void Show(Action? complete, Action? fail);

    public abstract void Destroy();

    public abstract void Request();

    public abstract bool IsLoaded();
}
