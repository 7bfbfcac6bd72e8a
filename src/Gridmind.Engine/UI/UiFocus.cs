using System.Numerics;
using Gridmind.Engine.Input;
using Gridmind.Engine.Rendering;

namespace Gridmind.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus over the buttons and sliders of the top-most screen (<see cref="FocusScope"/>): Tab and
/// Shift+Tab go through them in hierarchy order, arrows to the nearest one that way, Confirm presses the focused button
/// (or the screen's main one), Back presses the screen's back button. On a slider Left and Right move its value a step
/// instead, Up and Down still move focus. Only controls that can be used and are seen count: live, interactable, and
/// not covered where they are drawn. The focused control gets a ring, shown from the first key and hidden again by a
/// touch. Runs at tick step 1 after the touches; presses it acts on are marked handled.
/// </summary>
public sealed class UiFocus
{
    /// <summary>The ring's gap from the button and its width, in reference units.</summary>
    public const float RingGap = 10f;
    public const float RingWidth = 7f;

    private readonly World _world;
    private readonly UiSystem _ui;
    private readonly List<Component> _stops = new();
    private FocusScope? _scope;
    private bool _gameStop;

    internal UiFocus(World world, UiSystem ui)
    {
        _world = world;
        _ui = ui;
    }

    /// <summary>The <see cref="Button"/> or <see cref="Slider"/> with focus, or null (none, or the game's own stop).</summary>
    public Component? Focused { get; private set; }

    /// <summary>True while the ring shows: after a key or pad press, until a touch.</summary>
    public bool RingShown { get; private set; }

    /// <summary>The top-most screen as the last key found it.</summary>
    public FocusScope? Scope => _scope is { Live: true, Destroyed: false } ? _scope : null;

    public Color RingColor { get; set; } = Color.White;

    /// <summary>
    /// What the ring is drawn as: four plain quads round a square face, one rounded outline sprite round a rounded or
    /// round one. Tells the ring apart from the screens' own images.
    /// </summary>
    public Image RingImage { get; } = new();

    /// <summary>
    /// Asked in order, when the top-most screen passes Back on (<see cref="FocusScope.PassesBack"/>) or there is no
    /// screen: the first that returns true took it.
    /// </summary>
    public List<Func<bool>> BackHandlers { get; } = new();

    /// <summary>Asked in order on Pause (pad Start), whatever screen is up: the first that returns true took it.</summary>
    public List<Func<bool>> PauseHandlers { get; } = new();

    /// <summary>The buttons and sliders focus can go to on the top-most screen now, in hierarchy order.</summary>
    public IReadOnlyList<Component> Candidates
    {
        get
        {
            Refresh();
            return _stops;
        }
    }

    /// <summary>Gives a button or a slider focus and shows the ring; null goes to nothing.</summary>
    public void Focus(Component? target)
    {
        if (target is not (null or Button or Slider))
            throw new ArgumentException("Only a button or a slider takes focus.", nameof(target));
        Focused = target;
        RingShown = target != null;
    }

    internal void Process(InputState input)
    {
        var touches = input.Touches;
        for (var i = 0; i < touches.Length; i++)
        {
            if (touches[i].Phase != TouchPhase.Began) continue;
            // The pointer took over: the keys start again from the main button (or the game's stop).
            RingShown = false;
            Focused = null;
            _gameStop = false;
        }
        var keys = input.Keys;
        if (keys.Length == 0 && !RingShown) return;
        Refresh();
        for (var i = 0; i < keys.Length; i++)
        {
            if (input.IsHandled(i)) continue;
            if (Act(keys[i].Action)) input.MarkHandled(i);
        }
    }

    // The top-most scope and its buttons; focus that is no longer among them goes to the main button.
    private void Refresh()
    {
        _ui.UpdateLayout();
        var scope = _ui.TopScope();
        if (!ReferenceEquals(scope, _scope))
        {
            _scope = scope;
            Focused = null;
            _gameStop = false;
        }
        _stops.Clear();
        if (scope != null) _ui.CollectFocusStops(scope, _stops);
        if (Focused != null && !_stops.Contains(Focused)) Focused = null;
        if (Focused == null && !_gameStop) Focused = Main;
        if (Focused == null && !GameStopOpen && _stops.Count > 0 && RingShown) Focused = _stops[0];
    }

    private Button? Main => _scope?.MainButton is { } main && _stops.Contains(main) ? main : null;

    private bool GameStopOpen => _scope is { } scope && scope.GameTakesKeys;

    private bool Act(InputAction action)
    {
        switch (action)
        {
            case InputAction.NextFocus or InputAction.PreviousFocus:
                Cycle(action == InputAction.NextFocus ? 1 : -1);
                return true;
            case InputAction.Up or InputAction.Down or InputAction.Left or InputAction.Right:
                if (Focused == null && GameStopOpen) return false; // the board's cursor
                if (!RingShown || Focused == null)
                {
                    // The first press shows where focus is before it moves anything.
                    Focused ??= Main ?? (_stops.Count > 0 ? _stops[0] : null);
                    RingShown = Focused != null;
                    return Focused != null;
                }
                if (Focused is Slider slider && action is InputAction.Left or InputAction.Right)
                {
                    // Taken even at an end, so the press never moves focus off the slider instead.
                    slider.StepBy(action == InputAction.Right ? 1 : -1);
                    return true;
                }
                Move(action);
                return true;
            case InputAction.Confirm:
                if (Focused is Slider && RingShown) return true; // nothing to press; never the main button behind it
                if (Focused is Button focused && (RingShown || ReferenceEquals(focused, Main))) return Press(focused);
                if (GameStopOpen) return false;
                return Main is { } main && Press(main);
            case InputAction.Back:
                return Back();
            case InputAction.Pause:
                return Ask(PauseHandlers);
            default:
                return false;
        }
    }

    private bool Press(Button button)
    {
        RingShown = RingShown && Focused != null;
        return button.Click();
    }

    private bool Back()
    {
        var scope = Scope;
        if (scope?.BackButton is { } back && (_stops.Contains(back) || IsShown(back))) return back.Click();
        if (scope?.OnBack is { } onBack)
        {
            try
            {
                if (onBack()) return true;
            }
            catch (Exception ex)
            {
                _world.ReportException(scope, "Back handler", ex);
                return true;
            }
        }
        if (scope != null && !scope.PassesBack) return true; // a screen that cannot go back swallows it
        return Ask(BackHandlers);
    }

    private bool Ask(List<Func<bool>> handlers)
    {
        for (var i = 0; i < handlers.Count; i++)
        {
            try
            {
                if (handlers[i]()) return true;
            }
            catch (Exception ex)
            {
                _world.ReportException(this, "Key handler", ex);
                return true;
            }
        }
        return false;
    }

    // A back button not in the focus list (covered by its own backdrop, say) still counts while it can be pressed.
    private static bool IsShown(Button button) => button.IsInteractable && button.GameObject.ActiveInHierarchy;

    private void Cycle(int step)
    {
        var stops = _stops.Count + (GameStopOpen ? 1 : 0);
        if (stops == 0) return;
        // Stop 0 is the game's when it has one; the buttons follow.
        var offset = GameStopOpen ? 1 : 0;
        var at = Focused != null ? _stops.IndexOf(Focused) + offset : (GameStopOpen ? 0 : -1);
        if (!RingShown && Focused != null)
        {
            RingShown = true;
            return;
        }
        var next = at < 0 ? (step > 0 ? 0 : stops - 1) : ((at + step) % stops + stops) % stops;
        if (GameStopOpen && next == 0)
        {
            Focused = null;
            _gameStop = true;
            RingShown = false;
            return;
        }
        Focused = _stops[next - offset];
        _gameStop = false;
        RingShown = true;
    }

    // The nearest button whose middle lies that way, going by distance along the way plus twice the distance across.
    private void Move(InputAction action)
    {
        if (Focused == null) return;
        var way = action switch
        {
            InputAction.Up => new Vector2(0f, 1f),
            InputAction.Down => new Vector2(0f, -1f),
            InputAction.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        var from = FaceOf(Focused).GetScreenCenter();
        Component? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _stops.Count; i++)
        {
            var b = _stops[i];
            if (ReferenceEquals(b, Focused)) continue;
            var d = FaceOf(b).GetScreenCenter() - from;
            var along = Vector2.Dot(d, way);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * way.Y - d.Y * way.X);
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best != null) Focused = best;
    }

    internal static RectTransform FaceOf(Component stop) =>
        stop is Button { FocusTarget: { } target } ? target : (RectTransform)stop.Transform;

    private static bool IsUsable(Component stop) => stop switch
    {
        Button button => button.IsInteractable,
        Slider slider => slider.IsInteractable,
        _ => false,
    };

    /// <summary>
    /// Draws the ring round the focused control, over everything drawn so far, in the shape of what it surrounds: a
    /// rounded or pill face (its image a rounded square) gets a rounded ring whose corners keep the gap, a round one a
    /// round ring, a slider a pill round its track and its thumb at either end; anything else a plain rectangle of
    /// four quads.
    /// </summary>
    internal void DrawRing(IUiVisitor visitor)
    {
        if (!RingShown || Focused is not { } stop || !IsUsable(stop) || !stop.GameObject.ActiveInHierarchy) return;
        var face = FaceOf(stop);
        var frame = face.ComputeFrame();
        var rect = frame.LocalRect;
        var units = frame.PixelsPerUnit > 0f && stop.Transform is RectTransform own && own.Canvas is { } canvas
            ? canvas.ScaleFactor / frame.PixelsPerUnit
            : 1f;
        var gap = RingGap * units;
        var width = RingWidth * units;
        RingImage.Color = RingColor;
        var corner = CornerShare(stop, face, out var round);
        if (stop is Slider { Thumb: { } thumb } && thumb.GameObject.ActiveInHierarchy)
        {
            // The thumb, centred on the value, stands half its width past the track's ends: the ring goes round it.
            var thumbFrame = thumb.ComputeFrame();
            var toFace = frame.PixelsPerUnit > 0f ? thumbFrame.PixelsPerUnit / frame.PixelsPerUnit : 1f;
            var half = thumbFrame.Size * (0.5f * toFace);
            var grow = new Vector2(half.X, MathF.Max(0f, half.Y - rect.Height / 2f));
            rect = new UiRect(rect.X - grow.X, rect.Y - grow.Y, rect.Width + 2f * grow.X, rect.Height + 2f * grow.Y);
        }
        if (round)
        {
            // A round picture takes the largest square that fits, centred: the ring goes round that.
            var side = MathF.Min(rect.Width, rect.Height);
            rect = new UiRect(rect.X + (rect.Width - side) / 2f, rect.Y + (rect.Height - side) / 2f, side, side);
        }
        var outer = new UiRect(rect.X - gap - width, rect.Y - gap - width, rect.Width + 2f * (gap + width), rect.Height + 2f * (gap + width));
        var shorter = MathF.Min(outer.Width, outer.Height);
        if (corner > 0f && shorter > 0f)
        {
            // The ring's corners share the face's centre of curvature, so the gap is even all round.
            var radius = corner * MathF.Min(rect.Width, rect.Height) + gap + width;
            RingImage.Sprite = RingShape(radius / shorter, width / shorter);
            visitor.VisitImage(RingImage, new UiDrawItem(frame, outer, Vector2.Zero, Vector2.One, RingColor, UiClip.None));
            return;
        }
        RingImage.Sprite = null;
        Edge(visitor, frame, new UiRect(outer.X, outer.Y, outer.Width, width));
        Edge(visitor, frame, new UiRect(outer.X, outer.YMax - width, outer.Width, width));
        Edge(visitor, frame, new UiRect(outer.X, outer.Y + width, width, outer.Height - 2f * width));
        Edge(visitor, frame, new UiRect(outer.XMax - width, outer.Y + width, width, outer.Height - 2f * width));
    }

    /// <summary>
    /// The face's corner radius as a share of its shorter side: 0.5 for a slider (its bar and thumb are round-ended)
    /// and for a round face, its sprite's for a rounded square, 0 for square corners.
    /// </summary>
    private static float CornerShare(Component stop, RectTransform face, out bool round)
    {
        round = false;
        if (stop is Slider) return 0.5f;
        if (face.GameObject.GetComponent<Image>() is not { Live: true, Sprite: { } sprite }) return 0f;
        switch (sprite.Shape)
        {
            case ShapeKind.Circle or ShapeKind.Ring:
                round = true;
                return 0.5f;
            case ShapeKind.RoundedSquare or ShapeKind.RoundedSquareOutline:
                return float.IsFinite(sprite.CornerRadius) ? Math.Clamp(sprite.CornerRadius, 0f, 0.5f) : 0f;
            default:
                return 0f;
        }
    }

    // Ring shapes come in steps of 1/1024 of the shorter side, so a screen's few faces share a few sprites and a
    // steady ring makes none.
    private const float RingShapeSteps = 1024f;
    private const int MaxRingShapes = 64;
    private readonly Dictionary<(int Corner, int Line), Sprite> _ringShapes = new();

    private Sprite RingShape(float corner, float line)
    {
        var key = ((int)MathF.Round(corner * RingShapeSteps), Math.Max(1, (int)MathF.Round(line * RingShapeSteps)));
        if (_ringShapes.TryGetValue(key, out var sprite)) return sprite;
        if (_ringShapes.Count >= MaxRingShapes) _ringShapes.Clear();
        sprite = Sprite.FromShape("focus ring", ShapeKind.RoundedSquareOutline, Vector2.One, key.Item1 / RingShapeSteps, key.Item2 / RingShapeSteps);
        _ringShapes.Add(key, sprite);
        return sprite;
    }

    private void Edge(IUiVisitor visitor, in UiFrame frame, UiRect local) =>
        visitor.VisitImage(RingImage, new UiDrawItem(frame, local, Vector2.Zero, Vector2.One, RingColor, UiClip.None));
}
