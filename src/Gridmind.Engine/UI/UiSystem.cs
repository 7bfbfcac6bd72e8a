using System.Numerics;
using Gridmind.Engine.Input;

namespace Gridmind.Engine.UI;

/// <summary>
/// The UI canvases of a world: layout, the touches that land on them, and the walk the renderer draws from.
/// <para>
/// Touches: at tick step 1 every touch that begins over something that catches touches (an image with
/// <see cref="Image.RaycastTarget"/>, or a button) is marked <see cref="Touch.OverUi"/> for its whole life, so board
/// code that skips such touches never sees it. When it began on a button and ends on the same button, that button
/// clicks, still in step 1, before any update. A press under a <see cref="ScrollArea"/> that moves past the area's
/// drag threshold drags it instead and clicks nothing; one on a scrollbar thumb drags the thumb; the mouse wheel
/// scrolls the area under the pointer.
/// </para>
/// </summary>
public sealed class UiSystem
{
    private ITextMeasurer _textMeasurer = ApproximateTextMeasurer.Instance;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Press> _presses = new(capacity: 10);
    private readonly List<ScrollArea> _scrollAreas = new();

    internal UiSystem(World world)
    {
        _world = world;
        Focus = new UiFocus(world, this);
    }

    /// <summary>Keyboard and gamepad focus over the top-most screen's buttons.</summary>
    public UiFocus Focus { get; }

    /// <summary>The button under the resting pointer as of this tick's input step, or null.</summary>
    public Button? Hovered { get; private set; }

    /// <summary>
    /// Measures text for layout (auto-width labels): the host sets the measurer of the font it draws with;
    /// null restores the font-free guess.
    /// </summary>
    public ITextMeasurer TextMeasurer
    {
        get => _textMeasurer;
        set => _textMeasurer = value ?? ApproximateTextMeasurer.Instance;
    }

    public const float MinTextScale = 1f;
    public const float MaxTextScale = 2f;

    private float _textScale = 1f;

    /// <summary>
    /// How much larger than their set size texts are asked for, 1 to 2: labels measure and wrap at
    /// <see cref="Label.FontSize"/> × this, and a single-line label is drawn only as large as its element holds
    /// (<see cref="Label.DrawnSize"/>).
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, MinTextScale, MaxTextScale) : MinTextScale;
    }

    /// <summary>Enabled canvases on active objects.</summary>
    public int CanvasCount => _canvases.Count;

    /// <summary>
    /// Walks every live canvas in draw order (by <see cref="Canvas.SortOrder"/>, then creation order) and, within each,
    /// the active elements in hierarchy order: an element before its children, earlier siblings before later ones,
    /// components of one object in the order they were added. Each enabled <see cref="Image"/> and non-empty
    /// <see cref="Label"/> goes to the visitor with its screen quad and colour, so each call draws over the earlier ones.
    /// Fully transparent items and images with nothing filled are skipped. Layout is brought up to date first.
    /// Call it from <see cref="Rendering.IFrameRenderer.Render"/>, after drawing the world.
    /// </summary>
    public void Visit(IUiVisitor visitor)
    {
        ArgumentNullException.ThrowIfNull(visitor);
        UpdateLayout();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!IsDrawn(canvas)) continue;
            var rect = (RectTransform)canvas.Transform;
            UiTree.Draw(rect, canvas.RootFrame(rect), 1f, UiClip.None, visitor);
        }
        Focus.DrawRing(visitor);
    }

    /// <summary>
    /// Brings layout helpers up to date: horizontal layouts arrange their children and auto-width labels take their
    /// text's width, parents before children. Runs by itself before hit testing and drawing.
    /// </summary>
    public void UpdateLayout()
    {
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!IsDrawn(canvas)) continue;
            var rect = (RectTransform)canvas.Transform;
            UiTree.Layout(rect, canvas.RootFrame(rect));
        }
    }

    /// <summary>The topmost object under a screen point (pixels, origin bottom-left) that catches touches, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!IsDrawn(canvas)) continue;
            var rect = (RectTransform)canvas.Transform;
            var hit = UiTree.Raycast(rect, canvas.RootFrame(rect), screenPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>True when a touch beginning at the screen point would belong to the UI.</summary>
    public bool IsOverUi(Vector2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>The button a touch at the screen point would press, or null (also when something else covers it).</summary>
    public Button? ButtonAt(Vector2 screenPoint) => Raycast(screenPoint) is { } hit ? UiTree.ButtonOf(hit) : null;

    /// <summary>Tick step 1, after the touches are built: presses on UI elements are theirs, not the board's.</summary>
    internal void ProcessInput()
    {
        var input = _world.Input;
        ProcessTouches(input);
        ProcessText(input);
        Focus.Process(input);
    }

    private TextField? _textFocus;

    /// <summary>The text field typed text goes to, or null: while there is one the host has the system's text input on.</summary>
    public TextField? TextFocus => _textFocus is { Live: true, Destroyed: false, Interactable: true } ? _textFocus : null;

    internal void SetTextFocus(TextField? field)
    {
        if (ReferenceEquals(_textFocus, field)) return;
        var was = _textFocus;
        _textFocus = field;
        was?.FocusChanged();
        field?.FocusChanged();
    }

    // A touch that begins on a field focuses it, anywhere else takes focus away; then the field with focus reads.
    private void ProcessText(InputState input)
    {
        var touches = input.Touches;
        for (var i = 0; i < touches.Length; i++)
        {
            if (touches[i].Phase != TouchPhase.Began) continue;
            var field = Raycast(touches[i].Position) is { } hit ? FieldOf(hit) : null;
            if (field != null && field.Interactable) field.Focus();
            else SetTextFocus(null);
        }
        if (_textFocus != null && TextFocus == null) SetTextFocus(null);
        TextFocus?.Process(input);
    }

    private static TextField? FieldOf(GameObject hit)
    {
        for (Transform? t = hit.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<TextField>() is { Live: true } field) return field;
        return null;
    }

    private void ProcessTouches(InputState input)
    {
        if (_canvases.Count == 0 && _presses.Count == 0)
        {
            Hovered = null;
            return;
        }
        UpdateLayout();
        Hovered = input.HoverPosition is { } hover && _presses.Count == 0 ? ButtonAt(hover) : null;
        DropVanishedPresses(input);
        if (input.WheelDelta != Vector2.Zero && Raycast(input.WheelPosition) is { } wheelHit)
            UiTree.ScrollAreaOf(wheelHit)?.Wheel(input.WheelDelta);
        var touches = input.Touches;
        for (var i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            var index = IndexOfPress(touch.FingerId);
            if (index < 0)
            {
                if (touch.Phase != TouchPhase.Began || Raycast(touch.Position) is not { } hit) continue;
                _presses.Add(BeginPress(touch, hit));
                input.MarkOverUi(i);
                continue;
            }
            input.MarkOverUi(i);
            if (touch.Phase != TouchPhase.Ended)
            {
                if (touch.Phase == TouchPhase.Moved) Drag(index, touch.Position);
                continue;
            }
            if (touch.Position != _presses[index].Last) Drag(index, touch.Position);
            var press = _presses[index];
            EndPress(index);
            var pressed = press.Button;
            if (pressed != null && pressed.IsInteractable && ButtonAt(touch.Position) == pressed) pressed.Click();
        }
    }

    /// <summary>The live focus scope drawn last: the top-most screen, or null.</summary>
    internal FocusScope? TopScope()
    {
        SortCanvases();
        FocusScope? top = null;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (IsDrawn(canvas)) UiTree.LastScope((RectTransform)canvas.Transform, ref top);
        }
        return top;
    }

    /// <summary>
    /// The buttons and sliders of a scope that focus can go to, in hierarchy order: usable, seen, and not covered
    /// where they are drawn.
    /// </summary>
    internal void CollectFocusStops(FocusScope scope, List<Component> into)
    {
        if (scope.Transform is not RectTransform root) return;
        UiTree.CollectFocusStops(root, scope, into);
        for (var i = into.Count - 1; i >= 0; i--)
        {
            var stop = into[i];
            var face = UiFocus.FaceOf(stop);
            var seen = face.GameObject.ActiveInHierarchy && stop switch
            {
                Button button => button.IsInteractable && ButtonAt(face.GetScreenCenter()) == button,
                Slider slider => slider.IsInteractable && Raycast(face.GetScreenCenter()) is { } hit && UiTree.IsWithin(hit, slider.Transform),
                _ => false,
            };
            if (!seen) into.RemoveAt(i);
        }
    }

    private Press BeginPress(in Touch touch, GameObject hit)
    {
        var button = UiTree.ButtonOf(hit);
        if (button != null) button.PressCount++;
        for (var i = 0; i < _scrollAreas.Count; i++)
        {
            var area = _scrollAreas[i];
            if (!area.Live || area.Destroyed || !area.IsThumb(hit, out var vertical)) continue;
            area.BeginDrag();
            return new Press(touch.FingerId, button, area, touch.Position, touch.Position, vertical ? PressMode.VerticalThumb : PressMode.HorizontalThumb);
        }
        return new Press(touch.FingerId, button, UiTree.ScrollAreaOf(hit), touch.Position, touch.Position, PressMode.Waiting);
    }

    // A press under a scroll area becomes a drag once it has moved far enough; from then on it is no click.
    private void Drag(int index, Vector2 position)
    {
        var press = _presses[index];
        if (press.Area is not { Live: true, Destroyed: false } area) return;
        switch (press.Mode)
        {
            case PressMode.VerticalThumb or PressMode.HorizontalThumb:
                area.DragThumb(press.Mode == PressMode.VerticalThumb, press.Last, position);
                break;
            case PressMode.Waiting:
                var travelled = area.LocalDelta(press.Start, position);
                if (!Scrolls(area, travelled)) return;
                if (press.Button is { } button) button.PressCount = Math.Max(0, button.PressCount - 1);
                area.BeginDrag();
                area.DragContent(travelled);
                press = press with { Button = null, Mode = PressMode.Dragging };
                break;
            case PressMode.Dragging:
                area.DragContent(area.LocalDelta(press.Last, position));
                break;
        }
        _presses[index] = press with { Last = position };
    }

    private static bool Scrolls(ScrollArea area, Vector2 travelled)
    {
        var along = (area.Vertical ? travelled.Y * travelled.Y : 0f) + (area.Horizontal ? travelled.X * travelled.X : 0f);
        return along >= area.DragThreshold * area.DragThreshold && along > 0f;
    }

    // A touch can vanish without ending (the host dropped it); its press must not linger.
    private void DropVanishedPresses(InputState input)
    {
        var touches = input.Touches;
        for (var p = _presses.Count - 1; p >= 0; p--)
        {
            var found = false;
            for (var i = 0; i < touches.Length && !found; i++) found = touches[i].FingerId == _presses[p].FingerId;
            if (!found) EndPress(p);
        }
    }

    private void EndPress(int index)
    {
        var press = _presses[index];
        if (press.Button is { } button) button.PressCount = Math.Max(0, button.PressCount - 1);
        if (press.Mode != PressMode.Waiting) press.Area?.EndDrag();
        _presses.RemoveAt(index);
    }

    private int IndexOfPress(int fingerId)
    {
        for (var i = 0; i < _presses.Count; i++)
            if (_presses[i].FingerId == fingerId) return i;
        return -1;
    }

    private static bool IsDrawn(Canvas canvas) => canvas.Live && !canvas.Destroyed;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(ScrollArea area)
    {
        if (!_scrollAreas.Contains(area)) _scrollAreas.Add(area);
    }

    internal void Unregister(ScrollArea area)
    {
        _scrollAreas.Remove(area);
        for (var i = 0; i < _presses.Count; i++)
            if (_presses[i].Area == area) _presses[i] = _presses[i] with { Area = null, Mode = PressMode.Waiting };
    }

    // Few canvases, almost always in order already: an insertion sort is cheap and allocates nothing.
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Order < b.Order);

    private enum PressMode : byte
    {
        Waiting, // might still become a drag, or a click
        Dragging,
        VerticalThumb,
        HorizontalThumb,
    }

    private readonly record struct Press(int FingerId, Button? Button, ScrollArea? Area, Vector2 Start, Vector2 Last, PressMode Mode);
}
