namespace Gridmind.UI;

/// <summary>A device screen a store screenshot is made for: its name (which names the file) and its size.</summary>
public struct Resolution
{
    public string name;
    public int width;
    public int height;
    public int widthDp;
    public int heightDp;

    public Resolution(string name, int width, int height, int widthDp, int heightDp)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        this.widthDp = widthDp;
        this.heightDp = heightDp;
    }

    /// <summary>A size whose dp sizes equal its pixels.</summary>
    public Resolution(string name, int width, int height) : this(name, width, height, width, height) { }

    public override readonly string ToString() => $"{name} {width}x{height}";
}
