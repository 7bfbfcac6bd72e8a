/*
 * Picks the wording of a sample native ad by number, cycling through a fixed table.
 */
namespace Gridmind.Engine.Platform.Ads.Simulated;

/// <summary>The texts the sample network puts in its native ads.</summary>
internal readonly record struct SampleCopy(string Headline, string Body, string CallToAction, string Advertiser)
{
    private static readonly SampleCopy[] All =
    [
        new("Tiles of the Deep", "Match glowing tiles through a hundred sea caves.", "INSTALL", "Coral Works"),
        new("Morning Sudoku", "A fresh grid with your coffee, every day.", "PLAY NOW", "Quiet Numbers"),
        new("Orbit Runner", "Sling between planets and beat your friends' times.", "GET IT", "Far Lane Games"),
    ];

    /// <summary>
    /// The uint cast keeps the index in range for negative numbers too: 4 gives entry 1, -1 gives
    /// entry 0.
    /// </summary>
    public static SampleCopy For(int number) => All[(int)((uint)number % All.Length)];
}
