using Gridmind.Engine.Input;

namespace Gridmind.Engine.UI;

/// <summary>
/// One line of text the player types or pastes. A touch that begins on it (or on anything inside it) gives it text
/// focus, one that begins anywhere else takes focus away, and so do disabling and destroying it. While it has focus
/// it takes the world's typed text, Backspace deletes the last character, Ctrl+V pastes the clipboard's text and
/// Enter submits; those presses are marked handled, so the keyboard focus does not act on them too (Space and the
/// digits arrive as typed text). Escape, Tab and the arrows are left to the keyboard focus.
/// <para>
/// Every character goes through the same gate, typed or pasted: control characters and surrogates never get in,
/// then <see cref="Filter"/>, then <see cref="UpperCase"/>, and the text stops at <see cref="MaxLength"/>. Only the
/// first <see cref="MaxLength"/> × 4 + 64 characters of a paste are looked at, so a huge clipboard costs nothing.
/// </para>
/// </summary>
public sealed class TextField : Component
{
    /// <summary>The longest <see cref="MaxLength"/> a field takes.</summary>
    public const int LongestText = 1024;

    private char[] _chars = new char[64];
    private int _length;
    private int _maxLength = 64;
    private string _text = "";
    private string _withCaret = "|";
    private string _caret = "|";
    private Label? _display;
    private RectTransform? _placeholder;

    /// <summary>The text as it stands.</summary>
    public string Text => _text;

    /// <summary>Where the text goes, followed by <see cref="Caret"/> while the field has focus; optional.</summary>
    public Label? Display
    {
        get => _display;
        set
        {
            _display = value;
            Show();
        }
    }

    /// <summary>Shown while the text is empty and hidden otherwise (a hint of what to type); optional.</summary>
    public RectTransform? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            Show();
        }
    }

    /// <summary>Drawn after the text while the field has focus.</summary>
    public string Caret
    {
        get => _caret;
        set
        {
            _caret = value ?? "";
            _withCaret = _text + _caret;
            Show();
        }
    }

    /// <summary>The most characters the text holds, 1 to <see cref="LongestText"/>; a shorter limit cuts the text.</summary>
    public int MaxLength
    {
        get => _maxLength;
        set
        {
            _maxLength = Math.Clamp(value, 1, LongestText);
            if (_chars.Length < _maxLength) Array.Resize(ref _chars, _maxLength);
            if (_length > _maxLength)
            {
                _length = _maxLength;
                Changed();
            }
        }
    }

    /// <summary>Which characters may go in (after control characters are refused, before upper-casing); null takes all.</summary>
    public Func<char, bool>? Filter { get; set; }

    /// <summary>True writes letters as capitals.</summary>
    public bool UpperCase { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>True while typed text comes here.</summary>
    public bool HasFocus => ReferenceEquals(World.Ui.TextFocus, this);

    /// <summary>Runs when the text changes, by the player or by code, with the new text.</summary>
    public event Action<string>? TextChanged;

    /// <summary>Runs on Enter while the field has focus, with the text.</summary>
    public event Action<string>? Submitted;

    /// <summary>Gives the field text focus (when it is live and interactable); the host starts text input for it.</summary>
    public void Focus()
    {
        if (!Live || Destroyed || !Interactable) return;
        World.Ui.SetTextFocus(this);
    }

    /// <summary>Takes text focus away from the field, if it has it.</summary>
    public void Blur()
    {
        if (HasFocus) World.Ui.SetTextFocus(null);
    }

    /// <summary>Replaces the text with what of <paramref name="text"/> gets through the gate.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        var was = _length;
        _length = 0;
        var added = Append(text);
        if (added > 0 || was > 0) Changed();
    }

    /// <summary>Adds what of <paramref name="text"/> gets through the gate at the end; the number of characters added.</summary>
    public int Insert(ReadOnlySpan<char> text)
    {
        var added = Append(text);
        if (added > 0) Changed();
        return added;
    }

    /// <summary>Adds the clipboard's text as typed text; the number of characters added.</summary>
    public int Paste()
    {
        string pasted;
        try
        {
            pasted = World.Platform.Clipboard.GetText() ?? "";
        }
        catch (Exception ex)
        {
            World.ReportException(this, "Paste", ex);
            return 0;
        }
        return Insert(pasted);
    }

    /// <summary>Deletes the last character; false when there was none.</summary>
    public bool DeleteLast()
    {
        if (_length == 0) return false;
        _length--;
        Changed();
        return true;
    }

    /// <summary>Tells the listeners of <see cref="Submitted"/>, as Enter does.</summary>
    public void Submit() => Submitted?.Invoke(_text);

    protected override void Start() => Show();

    protected override void OnDisable() => Blur();

    protected override void OnDestroy() => Blur();

    internal void FocusChanged() => Show();

    // Tick step 1, while the field has focus: this tick's typed text and its own keys.
    internal void Process(InputState input)
    {
        var typed = input.Text;
        if (!typed.IsEmpty) Insert(typed);
        var keys = input.Keys;
        for (var i = 0; i < keys.Length && HasFocus; i++)
        {
            if (input.IsHandled(i)) continue;
            var press = keys[i];
            if (press.FromPad) continue;
            var ctrl = (press.Modifiers & InputModifiers.Ctrl) != 0;
            switch (press.Key)
            {
                case Key.Backspace:
                    DeleteLast();
                    break;
                case Key.V when ctrl:
                    Paste();
                    break;
                case Key.Enter when (press.Modifiers & InputModifiers.Alt) == 0:
                    if (!press.Repeat) Submit();
                    break;
                // Their characters come as typed text; as keys they would press buttons.
                case Key.Space or Key.Digit1 or Key.Digit2 or Key.Digit3 or Key.Digit4 or Key.V:
                    break;
                default:
                    continue;
            }
            input.MarkHandled(i);
        }
    }

    private int Append(ReadOnlySpan<char> text)
    {
        var look = Math.Min(text.Length, _maxLength * 4 + 64);
        var added = 0;
        for (var i = 0; i < look && _length < _maxLength; i++)
        {
            var c = text[i];
            if (char.IsControl(c) || char.IsSurrogate(c)) continue;
            if (Filter != null && !Filter(c)) continue;
            _chars[_length++] = UpperCase ? char.ToUpperInvariant(c) : c;
            added++;
        }
        return added;
    }

    private void Changed()
    {
        _text = new string(_chars, 0, _length);
        _withCaret = _text + _caret;
        Show();
        TextChanged?.Invoke(_text);
    }

    private void Show()
    {
        if (_display != null) _display.Text = IsAlive && HasFocus ? _withCaret : _text;
        _placeholder?.GameObject.SetActive(_length == 0);
    }
}
