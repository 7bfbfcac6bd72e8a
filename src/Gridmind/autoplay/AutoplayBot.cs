using System.Numerics;
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.Platform.Ads.Simulated;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Play;
using Gridmind.UI;

namespace Gridmind.Autoplay;

/// <summary>
/// Plays like a person through the same input path as the mouse: waits for input to open, taps the flashed
/// squares one by one with a short, varying delay, now and then taps a wrong square, picks an upgrade between
/// stages and plays again after a loss.
/// </summary>
public sealed class AutoplayBot : Component
{
    /// <summary>What the bot reports it decided.</summary>
    public static class Decisions
    {
        public const string Aim = "aim";
        public const string Miss = "miss";
        public const string Upgrade = "upgrade";
        public const string PlayAgain = "replay";
        public const string CloseAd = "close-ad";
        public const string StartRun = "start";
        public const string AcceptPrivacy = "accept-privacy";
        public const string CloseHowToPlay = "how-to-play";
    }

    /// <summary>What a board tap aims at, as reported; UI taps report the element's name.</summary>
    public const string SquareTarget = "square";

    /// <summary>Chance that a tap aims at a flashed square (1: never wrong).</summary>
    public float Accuracy = 1f;

    public float MinDelay = 0.22f;
    public float MaxDelay = 0.45f;

    /// <summary>Seconds a person takes to read a screen before pressing on it.</summary>
    public float ReadDelay = 0.6f;

    /// <summary>Replays after a loss; off for single simulated runs.</summary>
    public bool Replay = true;

    private readonly List<Button> _buttons = new();
    private readonly List<SquareView> _wrong = new();
    private GamePlayUI? _play;
    private PrivacyStatement? _notice;
    private double _nextActionAt;
    private SubGame? _watched;
    private MonoFrame? _seenFrame;
    private FullScreenAdOverlay? _seenAd;
    private GameObject? _seenNotice;

    // The bot's own stream, seeded from the world's: how long ads keep it waiting never moves the boards.
    private Random? _random;
    private Random Rng => _random ??= new Random(unchecked(World.Seed * 397 + 0x2545F491));

    /// <summary>Seconds the bot lets a result screen stand before it plays again.</summary>
    public float ResultPause = 2.5f;

    public event Action<string>? UpgradeChosen;

    public int Taps { get; private set; }

    protected override void Update()
    {
        if (World.Input.TouchCount > 0 || World.Input.PendingCount > 0) return; // let the last tap finish
        if (Time.Time < _nextActionAt) return;

        if (FindAd() is { } ad)
        {
            CloseAd(ad);
            return;
        }
        if (Cached(ref _notice) is { popup: { ActiveInHierarchy: true } notice })
        {
            AcceptNotice(notice);
            return;
        }
        if (StackUI.Instance?.Current is MonoFrame frame && frame.IsAlive)
        {
            HandleFrame(frame);
            return;
        }
        if (FindCover() is { } cover)
        {
            World.Report(GameEvent.BotDecision(Decisions.StartRun));
            TapUi(cover);
            Wait(ReadDelay);
            return;
        }
        PlayBoard();
    }

    private void HandleFrame(MonoFrame frame)
    {
        if (frame != _seenFrame)
        {
            // A screen that has just opened is read before anything on it is pressed.
            _seenFrame = frame;
            Wait(frame is LoseUI or WinUI ? ResultPause : ReadDelay * 2f);
            return;
        }
        _buttons.Clear();
        _buttons.AddRange(frame.GameObject.GetComponentsInChildren<Button>());
        _buttons.RemoveAll(static b => !b.IsInteractable);
        if (_buttons.Count == 0) return;
        switch (frame)
        {
            case UpgradePopup:
                var choice = _buttons[Rng.Next(_buttons.Count)];
                var caption = CaptionOf(choice);
                UpgradeChosen?.Invoke(caption);
                World.Report(GameEvent.BotDecision(Decisions.Upgrade, caption));
                TapUi(choice.GameObject.RectTransform!);
                Wait(ReadDelay * 2f);
                break;
            case HowToPlayPopup:
                var gotIt = _buttons.Find(static b => b.GameObject.Name == HowToPlayContent.CloseButton) ?? _buttons[0];
                World.Report(GameEvent.BotDecision(Decisions.CloseHowToPlay));
                TapUi(gotIt.GameObject.RectTransform!);
                Wait(ReadDelay);
                break;
            case LoseUI when Replay:
                var replay = _buttons.Find(static b => b.GameObject.Name.Contains("Replay", StringComparison.OrdinalIgnoreCase)) ?? _buttons[0];
                World.Report(GameEvent.BotDecision(Decisions.PlayAgain));
                TapUi(replay.GameObject.RectTransform!);
                Wait(ReadDelay * 2f);
                break;
        }
    }

    /// <summary>A full-screen ad sits above everything: watch it a moment, then close it once it can be closed.</summary>
    private void CloseAd(FullScreenAdOverlay ad)
    {
        if (ad != _seenAd)
        {
            _seenAd = ad;
            Wait(ReadDelay * 2f);
            return;
        }
        var close = ad.CloseButton;
        if (close is not { IsAlive: true } || !close.GameObject.ActiveInHierarchy) return;
        World.Report(GameEvent.BotDecision(Decisions.CloseAd));
        TapUi(close.GameObject.RectTransform!);
        Wait(ReadDelay);
    }

    /// <summary>The privacy notice stands over everything at a first start: read it, then accept it.</summary>
    private void AcceptNotice(GameObject notice)
    {
        if (notice != _seenNotice)
        {
            _seenNotice = notice;
            Wait(ReadDelay * 2f);
            return;
        }
        _buttons.Clear();
        _buttons.AddRange(notice.GetComponentsInChildren<Button>());
        var accept = _buttons.Find(static b => b.GameObject.Name == PrivacyStatementContent.AcceptButton && b.IsInteractable);
        if (accept == null) return;
        World.Report(GameEvent.BotDecision(Decisions.AcceptPrivacy));
        TapUi(accept.GameObject.RectTransform!);
        Wait(ReadDelay);
    }

    private RectTransform? FindCover()
    {
        var cover = Cached(ref _play)?.taptoplay;
        return cover != null && cover.GameObject.ActiveInHierarchy ? cover.GameObject.RectTransform : null;
    }

    private void PlayBoard()
    {
        var sub = Game.Instance?.SubGame;
        if (sub == null || !sub.CanPlay || !sub.IsState(SubGame.State.Playing) || !GameManager.IsState(GameState.Playing)) return;
        if (!(sub.currentTime < sub.TimeMax)) return; // the countdown has not started: the show is still on
        if (sub != _watched)
        {
            // A fresh board: a person takes a moment before the first tap.
            _watched = sub;
            Wait(ReadDelay * 0.5f);
            return;
        }
        var target = PickTarget(sub, out var slip);
        if (target?.square == null) return;
        var camera = World.MainCamera;
        if (camera == null) return;
        var index = target.square.Index;
        World.Report(GameEvent.BotDecision(slip ? Decisions.Miss : Decisions.Aim, null, target.Column, target.Row, index));
        var screen = camera.WorldToScreenPoint(target.Transform.Position);
        World.Input.Tap(new Vector2(screen.X, screen.Y));
        World.Report(GameEvent.BotTap(screen.X, screen.Y, SquareTarget, target.Column, target.Row, index));
        Taps++;
        Wait(MinDelay + (float)Rng.NextDouble() * (MaxDelay - MinDelay));
    }

    private SquareView? PickTarget(SubGame sub, out bool slip)
    {
        SquareView? right = null;
        var wrong = _wrong;
        wrong.Clear();
        foreach (var view in sub.SquareViews)
        {
            if (view.square is not { Clicked: false } square) continue;
            if (square.IsActive) right ??= view;
            else wrong.Add(view);
        }
        slip = wrong.Count > 0 && Rng.NextDouble() >= Accuracy;
        return slip ? wrong[Rng.Next(wrong.Count)] : right;
    }

    /// <summary>A full-screen ad opens on a canvas of its own at the top of the hierarchy: a look over the roots finds it.</summary>
    private FullScreenAdOverlay? FindAd()
    {
        var roots = World.RootObjects;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i] is { IsAlive: true, ActiveInHierarchy: true } root && root.GetComponent<FullScreenAdOverlay>() is { } ad) return ad;
        return null;
    }

    /// <summary>
    /// The scene's one <typeparamref name="T"/> while it is shown: it is made with the scene, so it is looked up
    /// again only once it is gone, not every tick.
    /// </summary>
    private T? Cached<T>(ref T? cached) where T : Component
    {
        if (cached is not { IsAlive: true }) cached = World.FindObjectOfType<T>(includeInactive: true);
        return cached is { IsAlive: true } found && found.GameObject.ActiveInHierarchy ? found : null;
    }

    private void TapUi(RectTransform rect)
    {
        var point = rect.GetScreenCenter();
        World.Input.Tap(point);
        World.Report(GameEvent.BotTap(point.X, point.Y, rect.GameObject.Name));
    }

    private void Wait(float seconds) => _nextActionAt = Time.Time + seconds;

    private static string CaptionOf(Button button) =>
        button.GameObject.GetComponentInChildren<Label>()?.Text ?? button.GameObject.Name;
}
