/*
 * Tests the pattern page, which draws a random symmetric board, names its symmetry and lets the
 * player change its size. The constructor builds the page on a canvas of fixed size, and the tests
 * press its buttons by name and then read the preview's board, cells and caption. Symmetry is
 * judged from the cell colours against a table kept in the tests, so a wrong caption and a wrongly
 * drawn board both fail. Further tests cover layout, the reuse of cells, allocations and the
 * world's random numbers.
 */
using System.Numerics;
using Gridmind.Board;
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.TestSupport;
using Gridmind.UI;
using static Gridmind.Board.RandomLevel;

namespace Gridmind.Tests.Extras;

public class PatternPageTests
{
    /// <summary>
    /// Seeds the host's world and also the reference generator in the last test. The two must stay
    /// equal for that comparison to mean anything.
    /// </summary>
    private const int Seed = 4242;

    /// <summary>What each caption promises, said here and not read from the page.</summary>
    private static readonly Dictionary<string, Pattern> Promised = new()
    {
        ["MIRROR"] = Pattern.Symmetry22,
        ["RISING DIAGONAL"] = Pattern.Symmetry2020,
        ["FOUR MIRRORS"] = Pattern.Symmetry2222,
        ["FALLING DIAGONAL"] = Pattern.Symmetry1010,
        ["HALF TURN"] = Pattern.Symmetry1212,
    };

    private readonly HeadlessHost _host;
    private readonly RectTransform _page;
    private readonly PatternPreview _preview;

    public PatternPageTests()
    {
        _host = new HeadlessHost(new WorldOptions { Seed = Seed, ScreenWidth = 1080, ScreenHeight = 1440 });
        TestGame.Fresh(_host.World);
        var root = _host.World.CreateUiObject("Canvas");
        root.AddComponent<Canvas>().ReferenceResolution = new Vector2(1080f, 1440f);
        var canvas = root.RectTransform!;
        canvas.SetAnchorsAndOffsets(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // A tab's page at its smallest: 1000 wide, 1100 high, under a title and a tab row.
        _page = UiBuild.Stretch(_host.World, canvas, "Page");
        // These insets leave 1080 - 40 - 40 = 1000 in width and 1440 - 60 - 280 = 1100 in height,
        // which the constructor checks at its end.
        _page.OffsetMin = new Vector2(40f, 60f);
        _page.OffsetMax = new Vector2(-40f, -280f);
        PatternPageContent.Build(_host.World, _page);
        _host.Step();
        _preview = _page.GameObject.GetComponent<PatternPreview>()!;
        Assert.Equal(new Vector2(1000f, 1100f), _page.Rect.Size);
    }

    private string Caption => FrameActions.Part(_page.GameObject, "PatternName").GameObject.GetComponent<Label>()!.Text;

    private void Press(string button) => FrameActions.Click(_host, _preview, button);

    /// <summary>The kinds as the player sees them: each cell's colour, by column and row.</summary>
    private Color Shown(int c, int r) => _preview.Cells[c * _preview.Size + r].Color;

    [Fact]
    public void New_pattern_draws_another_board_shaped_as_its_name_says()
    {
        Assert.NotNull(_preview);
        var names = new HashSet<string>();
        // A copy is kept, so the comparison after the next press holds even if the page refills
        // the same board object.
        var before = _preview.Board!.Clone();
        // Forty presses give all five captions room to turn up. The check after the loop fails if
        // one of them never did.
        for (var press = 0; press < 40; press++)
        {
            Press("NewPattern");
            var size = _preview.Size;
            var board = _preview.Board!;
            Assert.False(before.Equal(board), $"press {press + 1} left the board as it was");
            before = board.Clone();

            Assert.Equal((6, 6, 36), (board.LengthX, board.LengthY, _preview.Cells.Count));
            for (var i = 0; i < board.Length; i++)
                Assert.Equal(_preview.ColorOf(board[i].squareType, Theme.Fallback), _preview.Cells[i].Color);
            // A board with nothing drawn on it would pass every symmetry check, so at least one
            // cell must carry the main colour.
            Assert.Contains(_preview.Cells, cell => cell.Color == Theme.Fallback.main);

            var caption = Caption;
            Assert.True(Promised.TryGetValue(caption, out var pattern), $"unknown caption {caption}");
            // Shown reads the colours of the cells and not the board's data, so a board that is
            // right but painted in the wrong places fails here.
            PatternShapes.AssertShape(pattern, size, size, Shown, _preview.noneColor, caption);
            names.Add(caption);
        }
        Assert.Equal(Promised.Keys.Order(), names.Order());
    }

    [Fact]
    public void Cells_stand_in_columns_from_the_left_and_rows_from_the_bottom_inside_the_board()
    {
        // The rectangles below are only meaningful once the layout has been brought up to date.
        _host.World.Ui.UpdateLayout();
        var size = _preview.Size;
        var board = FrameActions.Part(_page.GameObject, "Board").GetScreenRect();
        // Cells are stored column by column, from the bottom up. At size 6, column 2 and row 3 is
        // index 2 × 6 + 3 = 15.
        Vector2 Centre(int c, int r) => ((RectTransform)_preview.Cells[c * size + r].Transform).GetScreenCenter();
        for (var c = 0; c < size; c++)
            for (var r = 0; r < size; r++)
            {
                var at = Centre(c, r);
                Assert.True(board.Contains(at), $"cell ({c}, {r}) at {at} is off the board {board}");
                // Every cell must share its X with the foot of its column and its Y with the first
                // cell of its row, which makes the grid straight as well as ordered.
                Assert.Equal(Centre(c, 0).X, at.X, 0.01f);
                Assert.Equal(Centre(0, r).Y, at.Y, 0.01f);
                if (c > 0) Assert.True(at.X > Centre(c - 1, r).X, $"column {c} is not right of column {c - 1}");
                if (r > 0) Assert.True(at.Y > Centre(c, r - 1).Y, $"row {r} is not above row {r - 1}");
            }
    }

    [Fact]
    public void Every_piece_fits_the_page_and_none_lies_on_another()
    {
        var page = _page.GetScreenRect();
        var parts = new[] { "PatternCard", "PatternName", "Smaller", "Size", "Larger", "NewPattern" }
            .Select(name => (name, Rect: FrameActions.Part(_page.GameObject, name).GetScreenRect())).ToList();
        foreach (var (name, r) in parts)
            Assert.True(r.X >= page.X && r.XMax <= page.XMax && r.Y >= page.Y && r.YMax <= page.YMax, $"{name} at {r} leaves the page {page}");
        // Starting j after i compares each pair once and no part with itself, which makes 15 pairs
        // for the six parts.
        for (var i = 0; i < parts.Count; i++)
            for (var j = i + 1; j < parts.Count; j++)
            {
                var (a, b) = (parts[i].Rect, parts[j].Rect);
                // The comparisons are strict, so parts that only touch do not count as
                // overlapping: one ending at 10 and one starting at 10 are apart.
                var overlap = a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
                Assert.False(overlap, $"{parts[i].name} lies on {parts[j].name}");
            }
    }

    [Fact]
    public void The_size_steps_from_four_to_eight_and_each_size_keeps_the_cells_it_built()
    {
        // Copied before any size change, so that the end of the test can tell whether going back
        // to size 6 brings back the same cells or new ones.
        var sixes = _preview.Cells.ToArray();
        var label = FrameActions.Part(_page.GameObject, "Size").GameObject.GetComponent<Label>()!;
        Assert.Equal("6 × 6", label.Text);

        // The repeated 8 and 4 press past each limit, where the size must stay as it is. The list
        // ends at 6 again for the final comparison.
        foreach (var (button, expected) in new[] { ("Larger", 7), ("Larger", 8), ("Larger", 8), ("Smaller", 7), ("Smaller", 6),
                     ("Smaller", 5), ("Smaller", 4), ("Smaller", 4), ("Larger", 5), ("Larger", 6) })
        {
            Press(button);
            Assert.Equal(expected, _preview.Size);
            Assert.Equal($"{expected} × {expected}", label.Text);
            Assert.Equal((expected, expected), (_preview.Board!.LengthX, _preview.Board.LengthY));
            Assert.Equal(expected * expected, _preview.Cells.Count);
            // Only the shown size's cells are on screen.
            var shown = FrameActions.Part(_page.GameObject, "Board").GameObject.GetComponentsInChildren<Image>().Count();
            // The cells of size 6 are kept for later, so at size 8 a count of 64 shows that kept
            // cells of other sizes are switched off.
            Assert.Equal(expected * expected, shown);
            Assert.True(Promised.ContainsKey(Caption));
        }
        Assert.Equal(sixes, _preview.Cells);
    }

    [Fact]
    public void A_new_pattern_builds_nothing_and_the_open_page_ticks_without_garbage()
    {
        var cells = _preview.Cells.ToArray();
        // Counts every rectangle under the board, so an object added or removed there shows up
        // even if the list of cells stays the same.
        var objects = FrameActions.Part(_page.GameObject, "Board").GameObject.GetComponentsInChildren<RectTransform>().Count();

        Press("NewPattern");
        Assert.Equal(cells, _preview.Cells);
        Assert.Equal(objects, FrameActions.Part(_page.GameObject, "Board").GameObject.GetComponentsInChildren<RectTransform>().Count());

        // Ten steps go by first, so work left over from the press is not counted in the measured
        // twenty.
        _host.Step(10);
        Assert.Equal(0, Allocations.Of(() => _host.Step(20)));
    }

    [Fact]
    public void Previews_leave_the_run_random_where_it_was()
    {
        for (var press = 0; press < 5; press++) Press("NewPattern");
        Press("Larger");

        // A generator with the same seed gives the same sequence. Eight equal draws from the start
        // mean that neither building the page nor the presses took a number from the world's
        // random.
        var untouched = new Random(Seed);
        for (var i = 0; i < 8; i++) Assert.Equal(untouched.Next(), _host.World.Random.Next());
    }
}
