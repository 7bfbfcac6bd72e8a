using System.Numerics;
using Gridmind.Content;
using Gridmind.Engine.UI;
using Gridmind.Play;

namespace Gridmind.Desktop.Tests.Support;

/// <summary>
/// Where things are drawn in the window, in window pixels (origin top-left): the game band from the game's
/// window-ready event, and everything in it from the game's own layout (the camera fit, the canvas and the screens'
/// constants), so that no test carries pixel positions of its own.
/// </summary>
public sealed record GameLayout(int WindowWidth, int WindowHeight, int BandX, int BandY, int BandWidth, int BandHeight)
{
    public static GameLayout From(EventLine windowReady)
    {
        var band = windowReady.Data.GetProperty("band");
        return new GameLayout(windowReady.Int("width"), windowReady.Int("height"),
            band.GetProperty("x").GetInt32(), band.GetProperty("y").GetInt32(), band.GetProperty("width").GetInt32(), band.GetProperty("height").GetInt32());
    }

    /// <summary>Window pixels per board unit for a board of this many columns.</summary>
    public float PixelsPerUnit(int columns) => BandHeight / (2f * CameraController.FitOrthographicSize(BandWidth, BandHeight, columns));

    /// <summary>The centre of square (column, row) of a board, centred on the camera, as the board builder places it.</summary>
    public (int X, int Y) Square(int column, int row, int columns, int rows)
    {
        var unit = PixelsPerUnit(columns);
        var x = column - (columns - 1) / 2f;
        var y = row - (rows - 1) / 2f;
        return Round(BandX + BandWidth / 2f + x * unit, BandY + BandHeight / 2f - y * unit);
    }

    /// <summary>
    /// A point of square (column, row)'s face clear of the mark in its middle: 0.3 units left of its centre, inside
    /// the face (0.36 units each side at rest) and outside the mark (0.22).
    /// </summary>
    public (int X, int Y) SquareFace(int column, int row, int columns, int rows)
    {
        var (x, y) = Square(column, row, columns, rows);
        return (x - (int)MathF.Round(0.3f * PixelsPerUnit(columns)), y);
    }

    /// <summary>The screen point the game saw for a window pixel (origin bottom-left of the band, y up).</summary>
    public Vector2 ToScreen((int X, int Y) window) => new(window.X - BandX, BandY + BandHeight - window.Y);

    /// <summary>Screen pixels per canvas unit (the canvas fits its 1080 × 1920 reference inside the band).</summary>
    public float CanvasScale =>
        MathF.Min(BandWidth / Canvas.DefaultReferenceResolution.X, BandHeight / Canvas.DefaultReferenceResolution.Y);

    /// <summary>A point of the canvas: an anchor of the band (0..1 from its bottom-left) moved by an offset in canvas units.</summary>
    public (int X, int Y) CanvasPoint(Vector2 anchor, Vector2 offset) =>
        Round(BandX + anchor.X * BandWidth + offset.X * CanvasScale, BandY + (1f - anchor.Y) * BandHeight - offset.Y * CanvasScale);

    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 TopMiddle = new(0.5f, 1f);
    private static readonly Vector2 BottomMiddle = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>The middle of the cover's CLICK TO PLAY pill.</summary>
    public (int X, int Y) CoverPrompt => CanvasPoint(Middle, PlayScreenContent.PromptOffset);

    /// <summary>A point on the pill's light face, left of its caption: where the straight edge meets the round end.</summary>
    public (int X, int Y) CoverPromptFace =>
        CanvasPoint(Middle, PlayScreenContent.PromptOffset - new Vector2((PlayScreenContent.PromptSize.X - PlayScreenContent.PromptSize.Y) / 2f, 0f));

    /// <summary>A point of the cover's EXTRAS button's face, left of its caption.</summary>
    public (int X, int Y) CoverExtrasFace =>
        CanvasPoint(Middle, PlayScreenContent.ExtrasOffset - new Vector2(PlayScreenContent.ExtrasSize.X / 2f - 30f, 0f));

    /// <summary>The middle of the cover's EXTRAS button.</summary>
    public (int X, int Y) CoverExtras => CanvasPoint(Middle, PlayScreenContent.ExtrasOffset);

    /// <summary>The middle of the EXTRAS screen's BACK button.</summary>
    public (int X, int Y) ExtrasBack => CanvasPoint(TopLeft, ExtrasScreenContent.BackOffset);

    /// <summary>The middle of the left round end of the EXTRAS screen's BACK button: its face, clear of its caption.</summary>
    public (int X, int Y) ExtrasBackFace =>
        CanvasPoint(TopLeft, ExtrasScreenContent.BackOffset - new Vector2((ExtrasScreenContent.BackSize.X - ExtrasScreenContent.BackSize.Y) / 2f, 0f));

    /// <summary>The middle of the coin mark at the right end of the EXTRAS screen's coin counter.</summary>
    public (int X, int Y) ExtrasCoinMark =>
        CanvasPoint(Vector2.One, ExtrasScreenContent.CounterOffset + new Vector2((ExtrasScreenContent.CounterSize.X - ExtrasScreenContent.MarkSide) / 2f, 0f));

    /// <summary>The box of the EXTRAS screen's title.</summary>
    public (int Left, int Top, int Right, int Bottom) ExtrasTitle
    {
        get
        {
            var centre = new Vector2(0f, ExtrasScreenContent.HeaderY);
            var half = ExtrasScreenContent.TitleBox / 2f;
            var (left, top) = CanvasPoint(TopMiddle, centre + new Vector2(-half.X, half.Y));
            var (right, bottom) = CanvasPoint(TopMiddle, centre + new Vector2(half.X, -half.Y));
            return (left, top, right, bottom);
        }
    }

    /// <summary>The canvas in its own units: 1920 tall, and as wide as the band lets it be (at least 1080).</summary>
    public Vector2 CanvasSize => new(BandWidth / CanvasScale, BandHeight / CanvasScale);

    /// <summary>A point of the canvas given from its top-left corner, x rightwards and y downwards, in canvas units.</summary>
    public (int X, int Y) FromTopLeft(float x, float y) => CanvasPoint(TopLeft, new Vector2(x, -y));

    /// <summary>The middle of the EXTRAS screen's tab with this key.</summary>
    public (int X, int Y) ExtrasTab(string key)
    {
        var pages = ExtrasScreenContent.Pages;
        var index = pages.Select(p => p.Key).ToList().IndexOf(key);
        if (index < 0) throw new ArgumentException($"The EXTRAS screen has no tab {key}.", nameof(key));
        var row = CanvasSize.X - 2f * ExtrasScreenContent.BodySides;
        var width = (row - (pages.Count - 1) * TabsContent.Gap) / pages.Count;
        return FromTopLeft(ExtrasScreenContent.BodySides + index * (width + TabsContent.Gap) + width / 2f,
            ExtrasScreenContent.BodyTop + TabsContent.RowHeight / 2f);
    }

    /// <summary>The area of a page of the EXTRAS screen, under its tabs, from the canvas's top-left corner in canvas units.</summary>
    public (float Left, float Top, float Width, float Height) ExtrasPage
    {
        get
        {
            var top = ExtrasScreenContent.BodyTop + TabsContent.RowHeight + TabsContent.Gap;
            return (ExtrasScreenContent.BodySides, top, CanvasSize.X - 2f * ExtrasScreenContent.BodySides,
                CanvasSize.Y - ExtrasScreenContent.BodyBottom - top);
        }
    }

    /// <summary>The card of a day of the COINS page's calendar (0 the first), the list scrolled to its top: its left, middle height and width.</summary>
    private (float Left, float Y, float Width) DailyCard(int day)
    {
        var page = ExtrasPage;
        var y = page.Top + DailyRewardsPageContent.ListTop
            + day * (DailyRewardsPageContent.RowHeight + DailyRewardsPageContent.RowGap) + DailyRewardsPageContent.RowHeight / 2f;
        return (page.Left, y, page.Width);
    }

    /// <summary>The middle of a day card's CLAIM button (or of its tick, once claimed).</summary>
    public (int X, int Y) DailyClaim(int day)
    {
        var card = DailyCard(day);
        return FromTopLeft(card.Left + DailyRewardsPageContent.ClaimX * card.Width, card.Y);
    }

    /// <summary>On a day card's CLAIM button, left of its caption and clear of the tick that takes its place.</summary>
    public (int X, int Y) DailyClaimFace(int day)
    {
        var card = DailyCard(day);
        return FromTopLeft(card.Left + DailyRewardsPageContent.ClaimX * card.Width - DailyRewardsPageContent.ClaimSize.X * 0.38f, card.Y);
    }

    /// <summary>The middle of a day card's accent strip at its left.</summary>
    public (int X, int Y) DailyStrip(int day)
    {
        var card = DailyCard(day);
        return FromTopLeft(card.Left + DailyRewardsPageContent.StripInset + DailyRewardsPageContent.StripWidth / 2f, card.Y);
    }

    /// <summary>The bare card left of a day card's strip.</summary>
    public (int X, int Y) DailyCardEdge(int day)
    {
        var card = DailyCard(day);
        return FromTopLeft(card.Left + DailyRewardsPageContent.StripInset / 2f, card.Y);
    }

    /// <summary>The middle of the BUY button of a row of the UPGRADES page (0 the first), the list scrolled to its top.</summary>
    public (int X, int Y) UpgradeBuy(int row)
    {
        var page = ExtrasPage;
        var y = page.Top + row * (UpgradesPageContent.RowHeight + UpgradesPageContent.Spacing) + UpgradesPageContent.RowHeight / 2f;
        return FromTopLeft(page.Left + page.Width - UpgradesPageContent.BuyInset - UpgradesPageContent.BuySize.X / 2f, y);
    }

    /// <summary>The middle of the settings gear, at the top right of the start and play screens.</summary>
    public (int X, int Y) SettingsGear => CanvasPoint(Vector2.One, SettingsContent.GearOffset);

    /// <summary>The middle of the settings panel's CLOSE button.</summary>
    public (int X, int Y) SettingsClose => CanvasPoint(Middle, new Vector2(0f, -SettingsContent.CardHeight / 2f + 150f));

    /// <summary>The middles of the settings panel's palette and motion rows.</summary>
    public (int X, int Y) SettingsPalette => CanvasPoint(Middle, new Vector2(0f, SettingsContent.CardHeight / 2f - SettingsContent.PaletteRowFromTop));
    public (int X, int Y) SettingsMotion => CanvasPoint(Middle, new Vector2(0f, SettingsContent.CardHeight / 2f - SettingsContent.MotionRowFromTop));

    /// <summary>The middle of the pause button, left of the gear.</summary>
    public (int X, int Y) PauseButton => CanvasPoint(Vector2.One, PauseContent.ButtonOffset);

    /// <summary>The middle of the PAUSED overlay's RESUME button, and a point of its face left of the caption.</summary>
    public (int X, int Y) PauseResume => CanvasPoint(Middle, new Vector2(0f, PauseContent.ResumeY));

    public (int X, int Y) PauseResumeFace =>
        CanvasPoint(Middle, new Vector2(-PopupCards.MainButtonSize.X / 2f + PopupCards.MainButtonSize.Y / 2f, PauseContent.ResumeY));

    /// <summary>The middle of the privacy notice's accept button.</summary>
    public (int X, int Y) PrivacyAccept =>
        CanvasPoint(Middle, new Vector2(0f, PrivacyStatementContent.CardY) + PrivacyStatementContent.AcceptOffset);

    /// <summary>The middle of HOW TO PLAY's OK button.</summary>
    public (int X, int Y) HowToPlayClose => CanvasPoint(Middle, HowToPlayContent.CloseOffset);

    /// <summary>Just inside the left end of the time bar (it empties from the right).</summary>
    public (int X, int Y) TimeBarLeftEnd =>
        CanvasPoint(TopMiddle, PlayScreenContent.TimeBarOffset - new Vector2(PlayScreenContent.BarWidth / 2f - PlayScreenContent.BarHeight, 0f));

    /// <summary>Inside the strip the play screen keeps free for the banner, at the bottom.</summary>
    public (int X, int Y) BannerStrip => CanvasPoint(BottomMiddle, new Vector2(0f, PlayScreenContent.BannerHeight / 2f));

    /// <summary>The middle of the COPY button beside the run's code on the lose screen.</summary>
    public (int X, int Y) LoseCopy => CanvasPoint(Middle, ResultScreensContent.LoseCodeOffset + ResultScreensContent.CopyOffset);

    /// <summary>The middle of the lose screen's native ad panel along the top.</summary>
    public (int X, int Y) NativeAdPanel => CanvasPoint(TopMiddle, ResultScreensContent.NativeAdsOffset);

    /// <summary>The middle part of the lose screen's line with the IQ reached: as tall as its type, a third of the card wide.</summary>
    public (int Left, int Top, int Right, int Bottom) LoseIqLine
    {
        get
        {
            var centre = ResultScreensContent.CardOffset + new Vector2(0f, ResultScreensContent.CurrentIqY);
            var half = new Vector2(ResultScreensContent.CardSize.X / 6f, ResultScreensContent.CurrentIqSize / 2f);
            var (left, top) = CanvasPoint(Middle, centre + new Vector2(-half.X, half.Y));
            var (right, bottom) = CanvasPoint(Middle, centre + new Vector2(half.X, -half.Y));
            return (left, top, right, bottom);
        }
    }

    /// <summary>Halfway across the band on the left of a letterboxed window, or the band's own left edge otherwise.</summary>
    public (int X, int Y) LeftOfBand => (BandX / 2, BandY + BandHeight / 2);

    public (int X, int Y) RightOfBand => ((BandX + BandWidth + WindowWidth) / 2, BandY + BandHeight / 2);

    private static (int X, int Y) Round(float x, float y) => ((int)MathF.Round(x), (int)MathF.Round(y));
}
