/*
 * Checks which kind lists and board sizes RandomLevel refuses, and that lists near those limits
 * still produce a board. Parse turns short texts into kind lists, and Make sends them either to
 * Create or to a single pattern. The random source counts its draws, so a refusal can be shown to
 * come before the first one. The first kind in a list matters most: a finished board has to
 * contain it.
 */
using Gridmind.Board;
using static Gridmind.Board.RandomLevel;

namespace Gridmind.Tests.Board;

/// <summary>Lists and sizes the generator could never finish with, or would read wrongly, are refused before any draw.</summary>
public class RandomLevelRefusalTests
{
    private static readonly Square.Type M = Square.Type.Marked, L = Square.Type.Lit, N = Square.Type.None;

    /// <summary>
    /// Takes the ratios as numbers, which lets a test use values such as int.MaxValue - 1 directly.
    /// </summary>
    private static List<SquareType> Kinds(params (Square.Type Type, int Ratio)[] kinds) =>
        kinds.Select(k => new SquareType(k.Type, k.Ratio)).ToList();

    /// <summary>Create, or one pattern called by itself.</summary>
    private static IArray Make(RandomLevel generator, Pattern? pattern, List<SquareType> kinds, int x, int y) =>
        pattern is { } p ? RandomLevelTests.Calls[p](generator, x, y, kinds) : generator.Create(kinds, x, y, 1);

    /// <summary>
    /// A null pattern stands for Create, so each list is tried through the general entry and
    /// through five patterns called alone: 6 * 3 = 18 cases.
    /// </summary>
    public static TheoryData<Pattern?, string, int, int, string> ImpossibleCases()
    {
        var data = new TheoryData<Pattern?, string, int, int, string>();
        foreach (var pattern in new Pattern?[] { null, Pattern.Symmetry22, Pattern.Symmetry2020, Pattern.Symmetry2222, Pattern.Symmetry1010, Pattern.Symmetry1212 })
        {
            data.Add(pattern, "M0 N1", 4, 4, "Marked"); // weight 0: never drawn
            data.Add(pattern, "L0 M5 L0", 6, 3, "Lit"); // every entry of the kind weighs 0
            data.Add(pattern, "M3 N1", 1, 5, "Marked"); // one column: nothing is ever drawn
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ImpossibleCases))]
    public void A_first_kind_no_board_can_hold_is_refused_naming_the_kind_and_the_size(Pattern? pattern, string kinds, int x, int y, string kind)
    {
        // Seeded like any other source, but read afterwards for its Draws count, which must still
        // be 0.
        var random = ScriptedRandom.Seeded(1, limit: 100_000);

        var error = Assert.Throws<ArgumentException>(() => Make(new RandomLevel(random), pattern, Parse(kinds), x, y));

        Assert.Contains(kind, error.Message);
        Assert.Contains($"{x} × {y}", error.Message);
        Assert.Equal(0, random.Draws);
    }

    /// <summary>
    /// The counterpart of ImpossibleCases: lists that look similar but leave the first kind a way
    /// onto the board, so refusing them would be too strict.
    /// </summary>
    public static TheoryData<Pattern?, string, int, int> PossibleCases()
    {
        var data = new TheoryData<Pattern?, string, int, int>();
        foreach (var pattern in new Pattern?[] { null, Pattern.Symmetry2020, Pattern.Symmetry2222 })
        {
            data.Add(pattern, "M1", 2, 1); // a quarter pattern draws nothing on one row, but a start-over may pick one that does
            data.Add(pattern, "M0 L1 M1", 3, 3); // a later entry gives the kind its weight
            data.Add(pattern, "N0 M1", 1, 1); // untouched squares are none
            data.Add(pattern, "N1 M1", 64, 64);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PossibleCases))]
    public void A_first_kind_some_board_can_hold_is_found(Pattern? pattern, string kinds, int x, int y)
    {
        var list = Parse(kinds);
        var board = Make(new RandomLevel(ScriptedRandom.Seeded(3, limit: 100_000)), pattern, list, x, y);

        // Only the presence of the first kind is checked, as the other kinds may be missing from a
        // valid board.
        Assert.True(board.GetSquareCount(list[0].type) > 0);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 0)]
    [InlineData(-3, 4)]
    [InlineData(65, 4)]
    [InlineData(4, 65)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_board_size_outside_one_to_sixty_four_is_refused(int x, int y)
    {
        var random = ScriptedRandom.Seeded(1, limit: 100_000);

        // Assert.Throws wants the exact type, so a plain ArgumentException, as used for bad lists,
        // would not pass. The cases sit just outside both ends, 0 and 65, and include sides whose
        // product does not fit in an int.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new RandomLevel(random).Create(Kinds((N, 1)), x, y, 1));

        Assert.Contains($"{x} × {y}", error.Message);
        Assert.Equal(0, random.Draws);
    }

    [Theory]
    [InlineData("", "at least one")]
    [InlineData("M1 N-1", "1")] // the entry's place in the list
    [InlineData("M-4 N9", "0")]
    [InlineData("M2147483647 N1", "sum")]
    [InlineData("M2000000000 L2000000000 N0", "sum")]
    public void A_list_that_cannot_be_drawn_from_is_refused(string kinds, string named)
    {
        var random = ScriptedRandom.Seeded(1, limit: 100_000);

        // Calls a pattern directly, so the list check cannot rest in Create alone. The empty text
        // parses to an empty list, and 2147483647 + 1 and 2000000000 + 2000000000 are both above
        // int.MaxValue. For a negative ratio the message must hold the entry's place, counted from
        // 0.
        var error = Assert.Throws<ArgumentException>(() => new RandomLevel(random).Symmetry22(4, 4, 1, Parse(kinds)));

        Assert.Contains(named, error.Message);
        Assert.Equal(0, random.Draws);
    }

    [Fact]
    public void A_missing_list_or_entry_is_refused()
    {
        var generator = new RandomLevel(ScriptedRandom.Seeded(1, limit: 1000));

        // A null list and a null random source give ArgumentNullException, while a null entry
        // inside a list gives ArgumentException, because the list itself was passed.
        Assert.Throws<ArgumentNullException>(() => generator.Create(null!, 4, 4, 1));
        Assert.Throws<ArgumentException>(() => generator.Create([new SquareType(M, 1), null!], 4, 4, 1));
        Assert.Throws<ArgumentNullException>(() => new RandomLevel(null!));
    }

    [Fact]
    public void The_largest_ratio_sum_still_draws()
    {
        // The ratios add up to exactly int.MaxValue, the largest sum an int holds; one more is
        // refused in the list test above.
        var board = new RandomLevel(ScriptedRandom.Seeded(5)).Symmetry22(4, 4, 1, Kinds((M, int.MaxValue - 1), (N, 1)));

        Assert.True(board.GetSquareCount(M) > 0);
    }

    /// <summary>"M3 N1" is marked weighing 3, then none weighing 1.</summary>
    private static List<SquareType> Parse(string kinds) =>
        kinds.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(k => new SquareType(k[0] switch { 'M' => M, 'L' => L, _ => N }, int.Parse(k[1..])))
            .ToList();
}
