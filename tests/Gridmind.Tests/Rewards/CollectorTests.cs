/*
 * Flies icons with a Collector and checks where they start, how they move, where they land and
 * which callbacks they raise. The constructor builds a page in a GameHarness scene, lays the
 * collector over it and has OnStep and OnComplete write into one shared list, so the order of
 * calls can be compared as a whole. A test launches icons with Create, advances the host tick by
 * tick, and reads itemCollects, which holds an icon until it arrives. Tests that need another
 * screen size or an undisturbed twin build a second instance and work through its members.
 */
using System.Numerics;
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.Rewards;
using Gridmind.TestSupport;
using Gridmind.UI;

namespace Gridmind.Tests.Rewards;

/// <summary>
/// Coins flown by a collector on a screen of the real scene: an opaque page on the frames layer with a counter and a
/// button, the collector built over it, on the simulated clock.
/// </summary>
public sealed class CollectorTests : IDisposable
{
    /// <summary>
    /// Turns a speed into the farthest an icon may move in one host step: at 300 units a second
    /// that is 5 units.
    /// </summary>
    private const float Tick = 1f / 60f;

    private readonly GameHarness _h;
    private readonly RectTransform _page;
    private readonly RectTransform _counter;
    private readonly Button _button;
    private readonly Collector _collector;
    /// <summary>
    /// Arrivals and completions share this list so that their order shows. A test that puts its own
    /// OnStep on the collector ends the "step" entries unless its handler adds them too.
    /// </summary>
    private readonly List<string> _calls = new();
    private int _clicks;

    /// <summary>
    /// xUnit builds a new instance through this constructor for each test case, so the scene, the
    /// call list and the click count start afresh.
    /// </summary>
    public CollectorTests() : this(1080, 1920) { }

    private CollectorTests(int width, int height)
    {
        _h = new GameHarness(width: width, height: height);
        var world = _h.World;
        _page = Widgets.Stretch(world, StackUI.Instance!.Transform, "Extras");
        Widgets.Panel(_page, Color.Black);
        // The counter is what most flights aim at. It sits at 0.8 across and 0.9 up the page, well
        // away from the button, so the two make distinct targets.
        _counter = Widgets.Element(world, _page, "Counter", new Vector2(0.8f, 0.9f), new Vector2(200f, 80f));
        Widgets.Text(_counter, "0", 48f, Color.White);
        _button = Widgets.Button(world, _page, "Claim", "CLAIM", new Vector2(0.5f, 0.3f), new Vector2(400f, 120f),
            Vector2.Zero, Color.White, Color.Black, () => _clicks++);
        // Built after the counter and the button, because the collector is to lie over what is
        // already on the page.
        _collector = CollectorContent.Build(world, _page);
        _collector.OnStep = () => _calls.Add("step");
        _collector.OnComplete = () => _calls.Add("complete");
        _h.Host.Step();
    }

    public void Dispose() => _h.Dispose();

    private World World => _h.World;

    /// <summary>
    /// Worked out anew at each read, in the collector's own coordinates. A test that compares
    /// against it over several ticks keeps a local copy.
    /// </summary>
    private Vector3 Target => _collector.PointOf(_counter);

    /// <summary>
    /// Goes through the icon's rectangle instead of its Point, so that flight checks follow what is
    /// drawn and not only the number the icon keeps.
    /// </summary>
    private Vector3 Drawn(ItemCollect item) => _collector.PointOf((RectTransform)item.Transform);

    private int Steps => _calls.Count(c => c == "step");

    private int Completes => _calls.Count(c => c == "complete");

    /// <summary>From now on, what <paramref name="read"/> finds on each icon as it arrives (still where it was drawn).</summary>
    private static List<T> RecordLandings<T>(Collector collector, Func<ItemCollect, T> read)
    {
        // Copies the list as it stands, so this must be called after Create; icons launched later
        // are not recorded.
        var flying = collector.itemCollects.ToList();
        var landed = new List<T>();
        // Takes the place of the handler set in the constructor, so Steps no longer counts for
        // this collector.
        collector.OnStep = () =>
        {
            // Runs backwards because RemoveAt shifts the entries behind the removed one; going
            // forwards would skip an icon.
            for (var i = flying.Count - 1; i >= 0; i--)
            {
                // An icon missing from itemCollects has arrived. This relies on the collector
                // taking it off the list before it calls OnStep.
                if (collector.itemCollects.Contains(flying[i])) continue;
                landed.Add(read(flying[i]));
                flying.RemoveAt(i);
            }
        };
        return landed;
    }

    /// <summary>
    /// The default of 240 ticks is four seconds at 60 ticks a second; slower flights need a larger
    /// limit.
    /// </summary>
    private void UntilDone(int maxTicks = 240) => _h.Host.RunUntil(() => _collector.itemCollects.Count == 0, maxTicks, "every icon to arrive");

    [Theory]
    [InlineData(80, 50)]
    [InlineData(50, 50)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    public void A_scattering_call_spawns_at_most_fifty_icons_and_none_for_no_count(int requested, int spawned)
    {
        _collector.Create(Target, null, requested);

        Assert.Equal(spawned, _collector.itemCollects.Count);
        // Counting the components under the collector as well catches an icon that was made but
        // never listed.
        Assert.Equal(spawned, _collector.GameObject.GetComponentsInChildren<ItemCollect>().Count);
        _h.Host.StepFor(2f);
        Assert.Empty(_collector.itemCollects);
        Assert.Equal(spawned, Steps);
        // Fifty arrivals give one completion, while a call that spawns nothing gives none at all:
        // no arrival, no OnComplete.
        Assert.Equal(spawned > 0 ? 1 : 0, Completes);
    }

    public static TheoryData<int, int> Screens => new() { { 1080, 1920 }, { 720, 1440 }, { 1440, 1080 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Scattered_coins_are_drawn_all_over_the_screen_and_land_on_the_counter_as_drawn(int width, int height)
    {
        // The instance xUnit made keeps its 1080 × 1920 scene, so everything below goes through t.
        // A bare _counter or Target would belong to the other scene.
        using var t = new CollectorTests(width, height);
        var collector = t._collector;
        collector.Create(t.Target, null, 50);
        // No tick has run since Create, so the layout is brought up to date by hand before screen
        // positions are read.
        t.World.Ui.UpdateLayout();

        var screen = new UiRect(0f, 0f, width, height);
        var drawn = collector.itemCollects.Select(i => i.GameObject.RectTransform!.GetScreenCenter()).ToList();
        Assert.All(drawn, p => Assert.True(screen.Contains(p), $"{p} is off the {width} × {height} screen"));
        // Fifty uniform points reach well towards every side.
        Assert.True(drawn.Max(p => p.X) - drawn.Min(p => p.X) > 0.85f * width, "spread across");
        Assert.True(drawn.Max(p => p.Y) - drawn.Min(p => p.Y) > 0.85f * height, "spread up and down");
        Assert.All(collector.itemCollects, i => Assert.Equal(0f, i.Point.Z));

        var counter = t._counter.GetScreenCenter();
        // ArriveDistance is in canvas units and the centres are in screen pixels, so the allowed
        // distance is multiplied by the canvas scale.
        var scale = t._page.Canvas!.ScaleFactor;
        var landed = RecordLandings(collector, i => i.GameObject.RectTransform!.GetScreenCenter());
        t.UntilDone();

        // Needed beside the check below, since Assert.All passes on an empty list.
        Assert.Equal(50, landed.Count);
        Assert.All(landed, p => Assert.True(Vector2.Distance(p, counter) <= ItemCollect.ArriveDistance * scale + 1e-3f,
            $"landed at {p}, the counter is at {counter}"));
    }

    [Theory]
    [InlineData(0.05f, 1, 1f)] // already there: arrives in the tick its delay ends, without moving
    [InlineData(0.15f, 2, 1f)] // just too far: one move first, a tick later
    [InlineData(0.05f, 1, 0.25f)] // the delay is game time
    public void An_icon_leaves_when_its_delay_ends_and_one_close_enough_arrives_without_moving(float away, int ticksFromDelay, float timeScale)
    {
        World.Clock.TimeScale = timeScale;
        var target = Target;
        var start = target + new Vector3(away, 0f, 0f);
        _collector.Create(start, target, null);
        var item = _collector.itemCollects.Single();
        // In game time, like the delay itself: at a time scale of 0.25 it takes four times as many
        // ticks to get there.
        var due = World.Clock.Time + item.StartDelay;
        Assert.InRange(item.StartDelay, 0f, ItemCollect.MaxStartDelay);

        var ticksPastDue = 0;
        var moved = false;
        while (Steps == 0)
        {
            // Keeps a lost icon from looping for ever. The half second is game time, counted from
            // the end of the delay.
            Assert.True(World.Clock.Time < due + 0.5, "the icon should have arrived by now");
            _h.Host.Step();
            // Counts the ticks at or after the end of the delay, with 1e-6 for rounding. From 0.05
            // away the icon arrives in the first of them; from 0.15 the first moves it and the
            // second lands it, giving 2.
            if (World.Clock.Time + 1e-6 >= due) ticksPastDue++;
            else Assert.Equal(start, item.Point); // still waiting
            moved |= item.Point != start;
        }

        Assert.Equal(ticksFromDelay, ticksPastDue);
        Assert.Equal(ticksFromDelay > 1, moved);
        Assert.Equal(["step", "complete"], _calls);
    }

    [Fact]
    public void Three_icons_report_each_arrival_then_one_completion_after_the_third_and_leave_nothing_behind()
    {
        _collector.Create(Target, null, 3);
        var items = _collector.itemCollects.ToList();
        Assert.All(items, i =>
        {
            Assert.Same(CoinIcon.Coin, i.image!.Sprite);
            Assert.Equal(CoinIcon.Coin.Size, i.GameObject.RectTransform!.SizeDelta);
        });

        var countsAtSteps = new List<int>();
        // Notes how many icons are left at each arrival. The expected 2, 1, 0 shows that an icon
        // is off the list before its OnStep, and that the list is empty before OnComplete.
        _collector.OnStep = () => { _calls.Add("step"); countsAtSteps.Add(_collector.itemCollects.Count); };
        UntilDone();
        // One more tick after the last arrival would bring out a second completion, and precedes
        // the search for leftover objects, which includes inactive ones.
        _h.Host.Step();

        Assert.Equal(["step", "step", "step", "complete"], _calls);
        Assert.Equal([2, 1, 0], countsAtSteps);
        Assert.Empty(_collector.GameObject.GetComponentsInChildren<ItemCollect>(includeInactive: true));
    }

    [Fact]
    public void A_given_icon_is_shown_at_its_own_size_instead_of_the_coin()
    {
        var gem = Sprite.FromShape("gem", ShapeKind.Badge, new Vector2(60f, 40f));
        _collector.Create(Target, gem, 1);

        var item = _collector.itemCollects.Single();
        Assert.Same(gem, item.image!.Sprite);
        Assert.Equal(new Vector2(60f, 40f), item.GameObject.RectTransform!.SizeDelta);
    }

    [Fact]
    public void Overlapping_calls_complete_once_when_the_last_icon_of_either_has_arrived_and_a_later_call_completes_again()
    {
        _collector.Create(Target, null, 2);
        _h.Host.Step(3);
        // The second batch has another target but shares the list with the first. Completion waits
        // for that list to empty, so 2 + 3 icons give five steps and one "complete".
        _collector.Create(_collector.PointOf(_button.GameObject.RectTransform!), null, 3);
        UntilDone();

        Assert.Equal(["step", "step", "step", "step", "step", "complete"], _calls);

        _calls.Clear();
        _collector.Create(Target, null, 1);
        UntilDone();
        Assert.Equal(["step", "complete"], _calls);
    }

    [Fact]
    public void Destroying_the_collectors_object_ends_every_flight_without_a_callback_and_no_collector_is_made_after()
    {
        Assert.Same(_collector, Collector.Instance);
        _collector.Create(Target, null, 5);
        // Copied beforehand so the icons can still be asked whether they are alive once their
        // collector is gone.
        var items = _collector.itemCollects.ToList();
        _h.Host.Step(10);

        World.Destroy(_collector.GameObject);
        _h.Host.StepFor(2f);

        // Unlike hiding the page, which lands the icons with their callbacks, destroying the
        // collector drops them silently.
        Assert.Empty(_calls);
        Assert.All(items, i => Assert.False(i.IsAlive));
        // Reading Instance must not create a replacement; the search of the world after it would
        // find one.
        Assert.Null(Collector.Instance);
        Assert.Null(World.FindObjectOfType<Collector>(includeInactive: true));
    }

    [Theory]
    [InlineData(CollectorContent.MoveSpeed)]
    [InlineData(300f)]
    [InlineData(1e7f)] // far more than the whole way in one tick
    public void An_icon_flies_straight_at_its_target_never_faster_than_its_speed_and_never_past_it(float speed)
    {
        _collector.moveSpeed = speed;
        // Starts near the bottom left corner, with the target high on the right, for a long
        // slanting path.
        var start = _collector.BottomLeft + new Vector3(50f, 60f, 0f);
        var target = Target;
        _collector.Create(start, target, null);
        var item = _collector.itemCollects.Single();
        // A unit vector, so the dot product below is the distance still to go along the line and
        // the cross product's length is the distance off it.
        var along = Vector3.Normalize(target - start);

        var last = Drawn(item);
        var lastDistance = Vector3.Distance(last, target);
        var ticks = 0;
        while (Steps == 0)
        {
            _h.Host.Step();
            ticks++;
            Assert.True(ticks < 600, "the icon should have arrived by now");
            var now = Drawn(item);
            var distance = Vector3.Distance(now, target);
            Assert.True(distance <= lastDistance + 1e-2f, $"moved away: {lastDistance} to {distance}");
            // At 1e7 this bound is about 166,667 units a tick and says little; there the check for
            // passing the target does the work.
            Assert.True(Vector3.Distance(now, last) <= speed * Tick + 1e-2f, "faster than its speed");
            // On the straight line, on the near side of the target.
            Assert.True(Vector3.Dot(target - now, along) >= -1e-2f, $"past the target at {now}");
            // The tolerance grows with the distance flown, as rounding does: 0.01 near the start,
            // 5 units after 500.
            Assert.True(Vector3.Cross(now - start, along).Length() <= 1e-2f * MathF.Max(1f, Vector3.Distance(now, start)), "off the line");
            last = now;
            lastDistance = distance;
        }
        Assert.True(lastDistance <= ItemCollect.ArriveDistance + 1e-2f, $"arrived {lastDistance} from the target");
    }

    [Fact]
    public void Flights_run_on_game_time_so_a_time_scale_of_zero_holds_them_before_and_after_they_leave()
    {
        _collector.moveSpeed = 300f; // slow enough to be caught mid-way
        _collector.Create(Target, null, 4);
        // Each call builds a new list, so a result kept from before is not changed by later
        // movement.
        var points = () => _collector.itemCollects.Select(i => i.Point).ToList();
        var start = points();
        World.Clock.TimeScale = 0f;
        _h.Host.StepFor(3f);
        Assert.Equal(start, points());

        World.Clock.TimeScale = 1f;
        // Outlasts the longest delay, so every icon has left; at 300 units a second the extra 0.1
        // s is about 30 units of flight.
        _h.Host.StepFor(ItemCollect.MaxStartDelay + 0.1f);
        var underWay = points();
        Assert.All(underWay.Zip(start), p => Assert.NotEqual(p.Second, p.First));
        World.Clock.TimeScale = 0f;
        _h.Host.StepFor(1f);
        Assert.Equal(underWay, points());
        Assert.Empty(_calls);

        World.Clock.TimeScale = 1f;
        // At 300 units a second the default 240 ticks cover only 1200 units; 600 ticks cover 3000.
        UntilDone(600);
        Assert.Equal(["step", "step", "step", "step", "complete"], _calls);
    }

    [Fact]
    public void Icons_cut_short_while_the_collector_lives_on_arrive_at_once_and_a_call_while_hidden_lands_unseen()
    {
        _collector.Create(Target, null, 5);
        _h.Host.Step(5);
        // An icon destroyed from outside counts as arrived: it leaves the list and raises one
        // OnStep, so completion does not wait for it.
        World.Destroy(_collector.itemCollects[2].GameObject);
        _h.Host.Step();
        Assert.Equal(4, _collector.itemCollects.Count);
        Assert.Equal(["step"], _calls);

        _page.GameObject.SetActive(false);
        // No tick runs in between: hiding the page lands the other four within the SetActive call,
        // and the completion follows.
        Assert.Equal(["step", "step", "step", "step", "step", "complete"], _calls);
        Assert.Empty(_collector.itemCollects);

        _calls.Clear();
        Assert.Same(_collector, Collector.Instance);
        _collector.Create(Target, null, 3);
        // With the page hidden, Create raises its callbacks before it returns, so a caller must be
        // ready for them by then.
        Assert.Equal(["step", "step", "step", "complete"], _calls);
        // No tick has run since the call, so the search is narrowed to icons still alive instead
        // of expecting none at all.
        Assert.DoesNotContain(_collector.GameObject.GetComponentsInChildren<ItemCollect>(includeInactive: true), i => i.IsAlive);

        _page.GameObject.SetActive(true);
        _h.Host.Step();
        _calls.Clear();
        _collector.Create(Target, null, 2);
        Assert.Equal(2, _collector.itemCollects.Count);
        Assert.Empty(_calls);
        UntilDone();
        Assert.Equal(["step", "step", "complete"], _calls);
    }

    /// <summary>
    /// Lists images and labels in the order the UI visits them, so a higher index means drawn later
    /// and therefore on top.
    /// </summary>
    private sealed class DrawOrder : IUiVisitor
    {
        public readonly List<Component> Items = new();
        public void VisitImage(Image image, in UiDrawItem item) => Items.Add(image);
        public void VisitLabel(Label label, in UiDrawItem item) => Items.Add(label);
    }

    [Fact]
    public void Coins_draw_over_everything_on_the_screen_and_a_button_under_a_coin_still_takes_the_click()
    {
        var claim = _button.GameObject.RectTransform!;
        // Added to the screen after the collector, as a page filled in later would be.
        Widgets.Panel(Widgets.Stretch(World, _page, "LatePage"), Color.Black, blocksTouches: false);
        _collector.Create(_collector.PointOf(claim), Target, null);
        var coin = _collector.itemCollects.Single();
        var order = new DrawOrder();
        World.Ui.Visit(order);

        var coinAt = order.Items.IndexOf(coin.image!);
        Assert.True(coinAt >= 0, "the coin is drawn");
        // The pattern "Image or Label" binds before &&, so the collector's own children are left
        // out whichever of the two they are.
        var page = _page.GameObject.GetComponentsInChildren<Component>().Where(c => c is Image or Label && !c.Transform.IsChildOf(_collector.Transform));
        // IndexOf gives -1 for something not drawn, so the lower bound of 0 also demands that
        // everything on the page was visited.
        Assert.All(page, c => Assert.InRange(order.Items.IndexOf(c), 0, coinAt - 1));

        // Without this overlap the click below would prove nothing about coins letting touches
        // through.
        Assert.True(coin.GameObject.RectTransform!.ContainsScreenPoint(claim.GetScreenCenter()), "the coin lies on the button");
        _h.Host.TapScreen(claim.GetScreenCenter());
        _h.Host.Step(2);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void The_scattering_draws_from_the_presentation_random_and_leaves_the_rules_random_alone()
    {
        _collector.Create(Target, null, 50);
        UntilDone();
        // The next number from each generator shows whether it was used: equal seeds and equal
        // numbers of draws give equal next values.
        var afterCoins = (World.Random.Next(), World.PresentationRandom.Next());
        var frames = World.Clock.FrameCount;

        // The same scene and seed, as many ticks, no coins.
        using var quiet = new CollectorTests();
        // The twin has already run the tick in its constructor, so only the difference is stepped
        // and both scenes have the same frame count.
        quiet._h.Host.Step((int)(frames - quiet.World.Clock.FrameCount));
        var untouched = (quiet.World.Random.Next(), quiet.World.PresentationRandom.Next());

        Assert.Equal(untouched.Item1, afterCoins.Item1);
        Assert.NotEqual(untouched.Item2, afterCoins.Item2);
    }

    [Fact]
    public void A_flight_makes_no_garbage_from_tick_to_tick()
    {
        _collector.moveSpeed = 50f; // slow, so none arrives while measured
        _collector.Create(Target, null, 50);
        _h.Host.StepFor(ItemCollect.MaxStartDelay + 0.1f); // every icon under way, first-use caches filled
        var before = _collector.itemCollects.Select(i => i.Point).ToList();

        var allocated = Allocations.Of(() => _h.Host.Step(5));

        // Together with the next check this shows that the measured ticks did real work: fifty
        // icons still flying, each of them moved.
        Assert.Equal(50, _collector.itemCollects.Count);
        Assert.All(_collector.itemCollects.Zip(before), p => Assert.NotEqual(p.Second, p.First.Point));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Off_the_canvas_a_collector_uses_world_points_and_the_cameras_corners()
    {
        var holder = World.CreateObject("WorldCollector");
        var collector = holder.AddComponent<Collector>();
        // A template without image or rectangle, so the icons are placed by world position alone.
        collector.itemCollectPrefab = new Template("Rewards/WorldItem", root => root.AddComponent<ItemCollect>());
        var camera = World.MainCamera!;
        Assert.Equal(camera.ViewportToWorldPoint(Vector3.Zero), collector.BottomLeft);
        // Viewport corners run from (0, 0) to (1, 1); Z is set to 0 to match the depth used for
        // the other corner.
        Assert.Equal(camera.ViewportToWorldPoint(Vector3.One with { Z = 0f }), collector.UpRight);

        // Z is put to 0, the plane the icons are scattered on, so the flight stays flat.
        var target = camera.ViewportToWorldPoint(new Vector3(0.5f, 0.9f, 0f)) with { Z = 0f };
        collector.Create(target, null, 20);
        var min = collector.BottomLeft;
        var max = collector.UpRight;
        Assert.All(collector.itemCollects, i =>
        {
            var p = i.Transform.Position;
            Assert.InRange(p.X, min.X, max.X);
            Assert.InRange(p.Y, min.Y, max.Y);
            Assert.Equal(0f, p.Z);
        });

        var arrivals = RecordLandings(collector, i => i.Transform.Position);
        _h.Host.RunUntil(() => collector.itemCollects.Count == 0, 600, "every world icon to arrive");
        Assert.Equal(20, arrivals.Count);
        // World units on both sides, so no canvas scale comes in here.
        Assert.All(arrivals, p => Assert.True(Vector3.Distance(p, target) <= ItemCollect.ArriveDistance + 1e-4f, $"arrived at {p}"));
    }
}
