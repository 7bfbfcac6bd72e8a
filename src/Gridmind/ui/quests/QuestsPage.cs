using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Rewards;

namespace Gridmind.UI;

/// <summary>
/// The list of quests: one row per quest, refreshed whenever its progress changes and when the page is shown (each
/// quest first updates its own progress, for kinds that work it out themselves).
/// Claiming a row grants its level's rewards once, moves the quest to its next level (the progress stays, so it counts
/// toward the next goal) and is announced by <see cref="Claimed"/>.
/// </summary>
public sealed class QuestsPage : Component
{
    public readonly List<QuestRowView> rows = new();

    /// <summary>Shown instead of rows when no quest is offered.</summary>
    public GameObject? empty;

    /// <summary>
    /// A claim was granted: the quest (already on its next level), its row, for the coins to fly from, and the coins
    /// it added to the purse.
    /// </summary>
    public event Action<QuestData, RectTransform, int>? Claimed;

    /// <summary>A claim is about to grant its rewards; <see cref="Claimed"/> follows once they are granted.</summary>
    public event Action<QuestData>? Claiming;

    // Quest kinds that work out their own progress do so as the page is shown.
    protected override void OnEnable()
    {
        foreach (var row in rows) row.quest?.UpdateProgress();
        Refresh();
    }

    public void Refresh()
    {
        foreach (var row in rows) row.Refresh();
        empty?.SetActive(rows.Count == 0);
    }

    /// <summary>Claims the row's quest when it can be claimed; false, with nothing granted, when it cannot.</summary>
    public bool Claim(QuestRowView row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (row.quest is not { } quest || !quest.CanClaim) return false;
        Claiming?.Invoke(quest);
        var before = Settings.Coin;
        quest.GetReward(1);
        quest.UpLevel();
        row.Refresh();
        Claimed?.Invoke(quest, (RectTransform)row.Transform, (int)Math.Clamp((long)Settings.Coin - before, 0, int.MaxValue));
        return true;
    }
}

/// <summary>One quest's row: its texts, its progress bar and its CLAIM button, or DONE once every level is claimed.</summary>
public sealed class QuestRowView : Component
{
    public QuestData? quest;
    public QuestsPage? page;
    public Label? title;
    public Label? description;
    public Label? level;
    public Label? count;
    public Image? fill;
    public Label? reward;
    public GameObject? coin;
    public Button? claim;
    public Image? claimFace;
    public GameObject? done;
    public Color claimColor = Color.White;
    public Color waitColor = Color.White;

    private Action? _onProgress;
    private QuestData? _listening;

    /// <summary>What the row shows now.</summary>
    public QuestRowText Shown { get; private set; }

    protected override void OnEnable()
    {
        Listen(quest);
        Refresh();
    }

    protected override void OnDisable() => Listen(null);

    /// <summary>The claim button's handler.</summary>
    public void OnClaimClicked() => page?.Claim(this);

    public void Refresh()
    {
        if (quest == null) return;
        var text = QuestRowText.Of(quest);
        Shown = text;
        Set(title, text.Title);
        Set(description, text.Description);
        Set(level, text.Level);
        Set(count, text.Count);
        if (fill != null) fill.FillAmount = text.Fill;
        Set(reward, text.Reward);
        coin?.SetActive(!text.Done && text.Reward.Length > 0);
        reward?.GameObject.SetActive(!text.Done);
        if (claim != null)
        {
            claim.GameObject.SetActive(!text.Done);
            claim.Interactable = text.CanClaim;
        }
        if (claimFace != null) claimFace.Color = text.CanClaim ? claimColor : waitColor;
        done?.SetActive(text.Done);
    }

    // The quests outlive the page, so the row hooks its quest only while it is shown.
    private void Listen(QuestData? next)
    {
        if (ReferenceEquals(next, _listening)) return;
        _onProgress ??= Refresh;
        if (_listening != null) _listening.OnProgressChanged -= _onProgress;
        _listening = next;
        if (next != null) next.OnProgressChanged += _onProgress;
    }

    private static void Set(Label? label, string text)
    {
        if (label != null && label.Text != text) label.Text = text;
    }
}
