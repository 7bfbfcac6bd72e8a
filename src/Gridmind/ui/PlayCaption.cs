using System.Globalization;
using Gridmind.Engine;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Play;

namespace Gridmind.UI;

/// <summary>
/// The line under the time bar that tells the player what the board wants now: watch, find so many with so many
/// mistakes left, why a try was lost, and the answer. It follows the current sub-game's own state, read on the
/// countdown's event and once a tick, and writes the label only when the words change; every text is made once and kept.
/// </summary>
public sealed class PlayCaption : Component
{
    public const string Watch = "WATCH";
    public const string Find = "FIND ";
    public const string TimeUp = "TIME'S UP";
    public const string TooManyMistakes = "TOO MANY MISTAKES";
    public const string TheAnswer = "THE ANSWER";
    public const string OneMistakeAllowed = "1 MISTAKE ALLOWED";
    public const string MistakesAllowed = " MISTAKES ALLOWED";
    public const string NoMistakeLeft = "NO MISTAKE LEFT";
    public const string Separator = " · ";

    private enum Shown { Nothing, Watch, Find, TimeUp, TooManyMistakes, Answer }

    // Far above any board's square count and any allowance of errors; only keeps the key's parts apart.
    private const int PartLimit = 1 << 12;

    /// <summary>The caption's label. Scene data.</summary>
    public Label? label;

    private int _shownKey = -1;
    private readonly Dictionary<int, string> _findTexts = new();

    private Action<float>? _onTime;

    // The countdown's own event brings the words in the very tick the show ends and each tap is counted; the tick's
    // update catches what changes without an event (a lost try, the answer turning up and going).
    protected override void OnEnable()
    {
        _onTime ??= _ => Refresh();
        EventDispatcher.Instance.AddFloatListener(EventKey.CURRENT_TIME_CHANGED, _onTime);
    }

    protected override void OnDisable()
    {
        if (_onTime != null) EventDispatcher.Instance.RemoveFloatListener(EventKey.CURRENT_TIME_CHANGED, _onTime);
    }

    protected override void Update() => Refresh();

    /// <summary>Brings the label up to the current sub-game; nothing is written or made when the words are the same.</summary>
    public void Refresh()
    {
        if (label == null) return;
        var shown = Read(out var toFind, out var left);
        var key = shown == Shown.Find ? (int)shown + 8 * (toFind + PartLimit * left) : (int)shown;
        if (key == _shownKey) return;
        _shownKey = key;
        label.Text = shown switch
        {
            Shown.Watch => Watch,
            Shown.Find => FindText(key, toFind, left),
            Shown.TimeUp => TimeUp,
            Shown.TooManyMistakes => TooManyMistakes,
            Shown.Answer => TheAnswer,
            _ => "",
        };
    }

    private static Shown Read(out int toFind, out int left)
    {
        toFind = left = 0;
        if (Game.Instance?.SubGame is not { GameData: { } data } sub) return Shown.Nothing;
        if (sub.AnswerShown) return Shown.Answer;
        switch (sub.phase)
        {
            case SubGame.Phase.Watch:
                return Shown.Watch;
            case SubGame.Phase.Find:
                int actives = 0, rights = 0, fails = 0;
                foreach (var square in sub.Squares)
                {
                    if (square.IsActive) actives++;
                    if (square.Right) rights++;
                    if (square.Fail) fails++;
                }
                toFind = Math.Clamp(actives - rights, 0, PartLimit - 1);
                left = Math.Clamp(data.failCount - fails, 0, PartLimit - 1);
                return Shown.Find;
            case SubGame.Phase.Lost:
                return Reason(sub);
            case SubGame.Phase.Answer:
                // The reason stays until the answer turns up; once the answer has gone, nothing until the next show.
                return sub.AnswerComing ? Reason(sub) : Shown.Nothing;
            default:
                return Shown.Nothing;
        }
    }

    private static Shown Reason(SubGame sub) => sub.LostReason == SubGame.LostToTime ? Shown.TimeUp : Shown.TooManyMistakes;

    private string FindText(int key, int toFind, int left)
    {
        if (_findTexts.TryGetValue(key, out var text)) return text;
        text = Find + toFind.ToString(CultureInfo.InvariantCulture) + Separator + Mistakes(left);
        _findTexts[key] = text;
        return text;
    }

    /// <summary>"1 MISTAKE ALLOWED", "2 MISTAKES ALLOWED", or "NO MISTAKE LEFT" when the next wrong tap loses the try.</summary>
    public static string Mistakes(int left) => left switch
    {
        <= 0 => NoMistakeLeft,
        1 => OneMistakeAllowed,
        _ => left.ToString(CultureInfo.InvariantCulture) + MistakesAllowed,
    };
}
