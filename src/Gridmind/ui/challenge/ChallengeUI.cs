using Gridmind.Challenge;
using Gridmind.Engine.UI;
using Gridmind.Frame;

namespace Gridmind.UI;

/// <summary>
/// The card CHALLENGE on the cover opens: a field for a code, typed or pasted, PLAY and BACK. PLAY (or Enter) reads
/// the code; a good one closes the card and starts a run on the code's boards, a bad or foreign one gets one line
/// saying which, and the card stays for another try. Escape and BACK go back to the cover.
/// </summary>
public class ChallengeUI : MonoFrame
{
    public const string NotACodeMessage = "That is not a challenge code.";
    public const string OtherVersionMessage = "That code was made for another version of the levels.";

    /// <summary>The longest text the field takes: a code with a few dashes and spaces in it.</summary>
    public const int MaxCodeText = 16;

    public TextField? field;

    /// <summary>The line under the field that says why a code was refused.</summary>
    public Label? message;

    /// <summary>What the line under the field says now ("" when nothing is wrong).</summary>
    public string Message => message?.Text ?? "";

    /// <summary>The symbols the field lets in: those of a code, either case, and the dashes and spaces people write between them.</summary>
    public static bool IsCodeSymbol(char c) =>
        c is '-' or ' ' || ChallengeCode.Alphabet.Contains(char.ToUpperInvariant(c)) || char.ToUpperInvariant(c) is 'O' or 'I' or 'L';

    private Action<string>? _onSubmit;
    private Action<string>? _onChange;

    protected override void Awake()
    {
        if (field == null) return;
        field.MaxLength = MaxCodeText;
        field.Filter = IsCodeSymbol;
        field.UpperCase = true;
        field.Submitted += _onSubmit = text => Submit(text);
        field.TextChanged += _onChange = _ => Say("");
    }

    protected override void OnDestroy()
    {
        if (field == null) return;
        field.Submitted -= _onSubmit;
        field.TextChanged -= _onChange;
    }

    public override void Show(object? data)
    {
        base.Show(data);
        field?.Focus();
    }

    protected override void Start() => field?.Focus();

    /// <summary>PLAY: reads the field.</summary>
    public void Play() => Submit(field?.Text ?? "");

    /// <summary>Reads <paramref name="text"/> as a code: true when it was one for these levels and its run has begun.</summary>
    public bool Submit(string text)
    {
        if (!ChallengeCode.TryParse(text, RunCode.LevelsVersion(World), out var seed, out var error))
        {
            Say(error == ChallengeCode.OtherVersion ? OtherVersionMessage : NotACodeMessage);
            return false;
        }
        var screen = World.FindObjectOfType<GamePlayUI>();
        if (Game.Instance is not { } game || screen == null) return false;
        game.ChooseNextSeed(seed);
        Dismiss();
        screen.StartGame();
        return true;
    }

    private void Say(string text)
    {
        if (message != null && message.Text != text) message.Text = text;
    }
}
