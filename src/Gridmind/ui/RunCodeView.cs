using Gridmind.Challenge;
using Gridmind.Engine;
using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.UI;

namespace Gridmind.UI;

/// <summary>
/// The line of a result screen with the code of the run that just ended and a COPY button beside it. The button's
/// caption tells for a moment what the clipboard answered. A run whose seed has no code shows neither.
/// </summary>
public sealed class RunCodeView : Component
{
    public const string Prefix = "CODE ";
    public const string CopyCaption = "COPY";
    public const string CopiedCaption = "COPIED";
    public const string NotCopiedCaption = "COULD NOT COPY";

    /// <summary>How long the answer stays on the button, in real seconds (the result screens may run with the game clock stopped).</summary>
    public const float AnswerSeconds = 2f;

    /// <summary>"CODE " and the code.</summary>
    public Label? code;

    /// <summary>The caption of the COPY button.</summary>
    public Label? caption;

    /// <summary>The code shown, or null when none is.</summary>
    public string? Code { get; private set; }

    private double _answerUntil = -1d;

    /// <summary>Shows the code of a run begun from <paramref name="seed"/>, or hides the line when it has none.</summary>
    public void Show(int? seed)
    {
        Code = seed is { } s ? RunCode.Of(World, s) : null;
        if (code != null) code.Text = Code == null ? "" : Prefix + ChallengeCode.Grouped(Code);
        ShowCaption(CopyCaption);
        _answerUntil = -1d;
        GameObject.SetActive(Code != null);
    }

    /// <summary>COPY: the code goes to the clipboard, and the button says whether it went.</summary>
    public void Copy()
    {
        if (Code == null) return;
        var taken = World.Platform.Clipboard.SetText(Code);
        ShowCaption(taken ? CopiedCaption : NotCopiedCaption);
        _answerUntil = World.Clock.UnscaledTime + AnswerSeconds;
        World.Report(GameEvent.CodeCopied(Code, taken));
    }

    protected override void Update()
    {
        if (_answerUntil < 0d || World.Clock.UnscaledTime < _answerUntil) return;
        _answerUntil = -1d;
        ShowCaption(CopyCaption);
    }

    private void ShowCaption(string text)
    {
        if (caption != null && caption.Text != text) caption.Text = text;
    }
}
