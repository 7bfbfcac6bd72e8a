using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Play;

namespace Gridmind.UI;

/// <summary>
/// Teaches a first-time player with the tooltip, one tip at a time and each once ever: the board when its first
/// squares light up, the time bar when the countdown first runs, the hearts when the first heart is lost (or the
/// second board comes, whichever is first). A tip whose moment comes while another is up waits for it. Each tip is
/// remembered in the preferences as soon as it shows. The tooltip takes no touches, so play goes on under it.
/// </summary>
public sealed class FirstRunTips : Component
{
    public enum Tip { Board, TimeBar, Hearts }

    /// <summary>Preference keys, one per tip; 1 once it has been shown.</summary>
    public const string BoardKey = "TipBoard";
    public const string TimeBarKey = "TipTimeBar";
    public const string HeartsKey = "TipHearts";

    public const string BoardText = "Remember the squares that light up";
    public const string TimeBarText = "Click them all before the bar runs out";
    public const string HeartsText = "Too many wrong clicks cost a heart";

    /// <summary>How long each tip stands, in game seconds.</summary>
    public const float ShowSeconds = 2.5f;

    private static readonly Tip[] Order = [Tip.Board, Tip.TimeBar, Tip.Hearts];

    /// <summary>Scene data.</summary>
    public Tooltip? tooltip;
    public RectTransform? timeBar;
    public RectTransform? hearts;

    private readonly bool[] _due = new bool[Order.Length];
    private SubGame? _firstBoard;
    private bool _showing;
    private Action<float>? _onTime;
    private Action? _onHeartLost;
    private Tooltip.Complete? _onHidden;

    public static string KeyOf(Tip tip) => tip switch
    {
        Tip.Board => BoardKey,
        Tip.TimeBar => TimeBarKey,
        _ => HeartsKey,
    };

    public static string TextOf(Tip tip) => tip switch
    {
        Tip.Board => BoardText,
        Tip.TimeBar => TimeBarText,
        _ => HeartsText,
    };

    public static bool Seen(Tip tip) => IPrefs.GetInt(KeyOf(tip)) == 1;

    /// <summary>Marks every tip as shown, as on a computer where the game has been played before.</summary>
    public static void MarkAllSeen(Engine.Storage.IPreferenceStore prefs)
    {
        foreach (var tip in Order) prefs.SetInt(KeyOf(tip), 1);
    }

    protected override void OnEnable()
    {
        _onTime ??= OnTimeChanged;
        _onHeartLost ??= OnHeartLost;
        EventDispatcher.Instance.AddFloatListener(EventKey.CURRENT_TIME_CHANGED, _onTime);
        EventDispatcher.Instance.AddListener(EventKey.SPEND_HP, _onHeartLost);
    }

    protected override void OnDisable()
    {
        if (_onTime != null) EventDispatcher.Instance.RemoveFloatListener(EventKey.CURRENT_TIME_CHANGED, _onTime);
        if (_onHeartLost != null) EventDispatcher.Instance.RemoveListener(EventKey.SPEND_HP, _onHeartLost);
    }

    // Sent every tick of a countdown: only comparisons until a tip falls due.
    private void OnTimeChanged(float time)
    {
        if (Game.Instance?.SubGame is not { } board) return;
        if (time < board.TimeMax)
        {
            if (!_due[(int)Tip.TimeBar]) Due(Tip.TimeBar);
            return;
        }
        // A full bar: a board's squares are lighting up.
        if (_firstBoard == null)
        {
            _firstBoard = board;
            Due(Tip.Board);
        }
        else if (board != _firstBoard && !_due[(int)Tip.Hearts]) Due(Tip.Hearts);
    }

    private void OnHeartLost() => Due(Tip.Hearts);

    private void Due(Tip tip)
    {
        if (_due[(int)tip] || Seen(tip)) return;
        _due[(int)tip] = true;
        ShowNext();
    }

    private void ShowNext()
    {
        if (_showing || tooltip == null || tooltip.tooltip == null || tooltip.tooltip.GameObject.ActiveSelf) return;
        foreach (var tip in Order)
        {
            if (!_due[(int)tip] || Seen(tip)) continue;
            if (TargetOf(tip) is not { } target) continue;
            _showing = true;
            IPrefs.SetInt(KeyOf(tip), 1);
            _onHidden ??= OnHidden;
            tooltip.Show(TextOf(tip), target, ShowSeconds, _onHidden);
            return;
        }
    }

    private void OnHidden()
    {
        _showing = false;
        ShowNext();
    }

    /// <summary>The world point a tip points at: the top middle of the board, of the time bar, of the hearts.</summary>
    private Vector3? TargetOf(Tip tip)
    {
        if (tip == Tip.Board) return BoardTop();
        var rect = tip == Tip.TimeBar ? timeBar : hearts;
        if (rect == null || World.MainCamera is not { } camera) return null;
        World.Ui.UpdateLayout();
        var area = rect.GetScreenRect();
        return camera.ScreenToWorldPoint(new Vector2(area.Center.X, area.YMax));
    }

    private Vector3? BoardTop()
    {
        if (Game.Instance?.SubGame is not { SquareViews.Count: > 0 } board) return null;
        float left = float.MaxValue, right = float.MinValue, top = float.MinValue;
        foreach (var view in board.SquareViews)
        {
            var at = view.Transform.Position;
            left = MathF.Min(left, at.X);
            right = MathF.Max(right, at.X);
            top = MathF.Max(top, at.Y);
        }
        // Squares are one unit wide: the top edge is half a unit above the top row's centres.
        return new Vector3((left + right) / 2f, top + 0.5f, 0f);
    }
}
