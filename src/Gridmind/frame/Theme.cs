using Gridmind.Engine.Rendering;

namespace Gridmind.Frame;

/// <summary>A colour theme: the backdrop, a square's normal colour and a wrongly tapped square's colour.</summary>
public sealed class Theme
{
    public Color background;
    public Color main;
    public Color fail;

    public Theme() { }

    public Theme(Color background, Color main, Color fail)
    {
        this.background = background;
        this.main = main;
        this.fail = fail;
    }
}
