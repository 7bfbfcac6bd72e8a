using Gridmind.Engine;

namespace Gridmind.Frame;

/// <summary>The interface text size setting, in percent of the texts' own sizes, kept in the preferences.</summary>
public static class TextSize
{
    public static readonly string TEXT_SIZE_KEY = "TextSize";

    /// <summary>The sizes a player can pick, in order.</summary>
    public static readonly int[] Percents = [100, 125, 150];

    /// <summary>The stored size; anything but one of <see cref="Percents"/>, damaged included, reads as 100.</summary>
    public static int Percent
    {
        get
        {
            var stored = IPrefs.GetInt(TEXT_SIZE_KEY, 100);
            return Array.IndexOf(Percents, stored) >= 0 ? stored : 100;
        }
        set => IPrefs.SetInt(TEXT_SIZE_KEY, value);
    }

    /// <summary>The size after <paramref name="percent"/>, round to the first.</summary>
    public static int Next(int percent) => Percents[(Array.IndexOf(Percents, percent) + 1) % Percents.Length];

    /// <summary>Gives <paramref name="world"/>'s texts the stored size.</summary>
    public static void Apply(World world) => world.Ui.TextScale = Percent / 100f;
}
