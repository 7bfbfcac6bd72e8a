using System.Globalization;
using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Routines;
using Gridmind.Engine.Tweening;
using Gridmind.Engine.UI;
using Gridmind.Frame;

namespace Gridmind.UI;

/// <summary>
/// The gate between two stages: four upgrades of the running game, each captioned with its value now and after.
/// The first choice counts; the popup then marks it, slides away, starts the next stage and closes itself.
/// </summary>
public class UpgradePopup : MonoFrame
{
    public const float PressedFor = 0.5f;
    public const float SlideFor = 0.5f;
    public const float SlideToX = 2000f;
    public const float BackdropFadeIn = 1f;

    public Label? hp, timeActive, timeLife, failCount;
    public Image? Ihp, ItimeActive, ItimeLife, IfailCount;
    public Color colorPress = Color.White;
    public Transform? main;
    public Image? bg;
    public bool clicked;

    /// <summary>Largest font of a caption; a caption too long for its line is set smaller.</summary>
    public float captionSize = 52f;

    /// <summary>Fades the content in as it scales up; optional.</summary>
    public UiGroup? content;

    public GameData? GameData => Game.Instance?.SubGame?.GameData ?? Game.Instance?.GameData;

    public GameResource GameResource => GameResource.Instance;

    protected override void OnEnable()
    {
        FillCaptions();
        if (bg != null && Game.Instance is { } game) bg.TweenColor(game.theme.background, BackdropFadeIn);
        PopIn();
    }

    /// <summary>
    /// Each caption reads "now TO after"; a value already at its bound in <see cref="CatalogueLimits"/> reads
    /// "AT MOST" it instead (choosing it keeps the value), and a step that would pass the bound stops at it.
    /// </summary>
    private void FillCaptions()
    {
        if (GameData is not { } data) return;
        var steps = GameResource;
        SetCaption(hp, Caption("{0} LIVES TO {1} LIVES", "AT MOST {0} LIVES",
            data.currentHp, CatalogueLimits.Raise(data.currentHp, steps.hpOffset, CatalogueLimits.MaxLives), data.currentHp >= CatalogueLimits.MaxLives));
        SetCaption(timeActive, Caption("{0} SECONDS TO {1} SECONDS", "AT MOST {0} SECONDS",
            data.timeActive, CatalogueLimits.Raise(data.timeActive, steps.timeActiveOffset, CatalogueLimits.MaxDisplaySeconds),
            data.timeActive >= CatalogueLimits.MaxDisplaySeconds));
        SetCaption(timeLife, Caption("{0} SECONDS TO {1} SECONDS", "AT MOST {0} SECONDS",
            data.timeLife, CatalogueLimits.Raise(data.timeLife, steps.timeLifeOffset, CatalogueLimits.MaxLevelSeconds),
            data.timeLife >= CatalogueLimits.MaxLevelSeconds));
        SetCaption(failCount, Caption("{0} ERROR TO {1} ERRORS", "AT MOST {0} ERRORS",
            data.failCount, CatalogueLimits.Raise(data.failCount, steps.failCountOffset, CatalogueLimits.MaxErrors),
            data.failCount >= CatalogueLimits.MaxErrors));
    }

    private static string Caption(string raise, string atMost, object now, object after, bool atBound) =>
        atBound ? string.Format(CultureInfo.InvariantCulture, atMost, now) : string.Format(CultureInfo.InvariantCulture, raise, now, after);

    private void SetCaption(Label? label, string text)
    {
        if (label == null) return;
        label.Text = text;
        label.FontSize = captionSize;
        // Values grow over a run; a long caption shrinks rather than running over its button.
        var room = label.Transform is RectTransform rect ? rect.Rect.Width : 0f;
        var width = label.PreferredSize.X;
        if (room > 0f && width > room) label.FontSize = MathF.Max(Gridmind.Content.Widgets.SmallestTextSize, captionSize * room / width);
    }

    private void PopIn()
    {
        if (main == null) return;
        if (Motion.Reduced) main.LocalScale = Vector3.One;
        else
        {
            main.LocalScale = new Vector3(0.85f);
            main.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
        }
        if (content == null) return;
        var group = content;
        group.Alpha = 0f;
        World.Tweens.To(group, () => group.Alpha, a => group.Alpha = a, 1f, 0.25f);
    }

    /// <summary>The number keys pick a card, 1 at the top, as a click on it would; only while the popup is the top screen.</summary>
    protected override void Update()
    {
        if (World.Input.Keys.Length == 0 || !ReferenceEquals(World.Ui.Focus.Scope?.GameObject, GameObject)) return;
        var card = World.Input.TakeDigit() switch
        {
            1 => Ihp,
            2 => ItimeActive,
            3 => ItimeLife,
            4 => IfailCount,
            _ => null,
        };
        card?.GameObject.GetComponent<Button>()?.Click();
    }

    public void UpgradeHp()
    {
        if (clicked) return;
        GameData?.UpgradeHp();
        StartRoutine(DelayClose(Ihp));
    }

    public void UpgradeTimeActive()
    {
        if (clicked) return;
        GameData?.UpgradeTimeActive();
        StartRoutine(DelayClose(ItimeActive));
    }

    public void UpgradeTimeLife()
    {
        if (clicked) return;
        GameData?.UpgradeTimeLife();
        StartRoutine(DelayClose(ItimeLife));
    }

    public void UpgradeFailCount()
    {
        if (clicked) return;
        GameData?.UpgradeFailCount();
        StartRoutine(DelayClose(IfailCount));
    }

    /// <summary>Marks the choice, slides the content away, then starts the next stage and closes.</summary>
    public IEnumerator<Wait> DelayClose(Image? image)
    {
        clicked = true;
        if (image != null) image.Color = colorPress;
        yield return Wait.Seconds(PressedFor);
        bg?.TweenAlpha(1f, SlideFor);
        if (!Motion.Reduced) main?.TweenLocalMoveX(SlideToX, SlideFor);
        else if (content is { } group) World.Tweens.To(group, () => group.Alpha, a => group.Alpha = a, 0f, SlideFor);
        yield return Wait.Seconds(SlideFor);
        Game.Instance?.PlayGame();
        OnCloseButtonClicked();
    }
}
