/*
 * Builds the share panel once and then reacts to its three buttons. Open creates the root object
 * and canvas, hands over the clipboard, folder opener, text and picture, and only then has the
 * widgets built from them. Copying and opening the folder write their outcome to the status line;
 * closing destroys the root object. The picture is loaded beforehand, so a failed one arrives here
 * as a problem text without a sprite.
 */
using System.Numerics;
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;

namespace Gridmind.Desktop.Platform.Share;

/// <summary>
/// The desktop's share panel. It is drawn on its own canvas above every screen of the game and is not a frame of the
/// stack, so nothing beneath is paused or woken again; its backdrop keeps touches from reaching the game while it is
/// open. It shows the picture, the subject and the text, and offers to copy the text, to open the folder holding the
/// picture, and to close.
/// </summary>
public sealed class ShareOverlay : Component
{
    /// <summary>Above any canvas the game makes.</summary>
    public const int CanvasOrder = 10_000;

    /// <summary>
    /// Shared anchor for the card and what is placed on it; the offsets in Build count from the
    /// parent's middle, positive y being up.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Card = Color.FromBytes(0x1B, 0x21, 0x30);
    private static readonly Color Soft = Color.White.WithAlpha(0.08f);
    private static readonly Color Face = Color.White.WithAlpha(0.16f);
    private static readonly Color Dim = Color.White.WithAlpha(0.65f);
    private static readonly Color Warning = Color.FromBytes(0xFF, 0xB3, 0x47);
    /// <summary>
    /// These three shapes are made once and shared by every opening. Their sizes repeat those of
    /// the elements in Build, so change both together.
    /// </summary>
    private static readonly Sprite CardSprite = Sprite.FromShape("share card", ShapeKind.RoundedSquare, new Vector2(960f, 1600f), 0.05f);
    private static readonly Sprite PictureSprite = Sprite.FromShape("share picture", ShapeKind.RoundedSquare, new Vector2(520f, 780f), 0.06f);
    private static readonly Sprite BoxSprite = Sprite.FromShape("share box", ShapeKind.RoundedSquare, new Vector2(900f, 170f), 0.2f);

    /// <summary>
    /// Null until Open sets it right after adding the component; the button handlers rely on it.
    /// </summary>
    private IClipboard _clipboard = null!;
    private IFolderOpener _folders = null!;

    public string Text { get; private set; } = "";
    public SharePicture Picture { get; private set; } = null!;
    public Label Title { get; private set; } = null!;
    public Image Thumbnail { get; private set; } = null!;

    /// <summary>What went wrong with the picture, or empty.</summary>
    public Label Message { get; private set; } = null!;

    public Label Body { get; private set; } = null!;

    /// <summary>The outcome of the last button pressed.</summary>
    public Label Status { get; private set; } = null!;

    public Button CopyButton { get; private set; } = null!;
    public Button FolderButton { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;

    public static ShareOverlay Open(World world, string subject, string text, SharePicture picture, IClipboard clipboard, IFolderOpener folders)
    {
        using (world.Build())
        {
            var root = world.CreateUiObject("ShareOverlay");
            world.DontDestroyOnLoad(root);
            root.AddComponent<Canvas>().SortOrder = CanvasOrder;
            var overlay = root.AddComponent<ShareOverlay>();
            overlay._clipboard = clipboard;
            overlay._folders = folders;
            overlay.Text = text;
            overlay.Picture = picture;
            // Comes last because Build reads Text and Picture, and the buttons it makes use the
            // two services.
            overlay.Build(world, root.RectTransform!, subject);
            return overlay;
        }
    }

    private void Build(World world, RectTransform root, string subject)
    {
        // Made before the card so that it lies beneath it. It keeps the default touch blocking,
        // which the picture and text box switch off.
        Widgets.Panel(Widgets.Stretch(world, root, "Backdrop"), Color.Black.WithAlpha(0.72f));
        var card = Widgets.Element(world, root, "Card", Centre, new Vector2(960f, 1600f));
        Widgets.Panel(card, Card, CardSprite);

        Title = Line(world, card, "Title", subject, 710f, 72f, Color.White);

        // The card reaches from -800 to 800. The picture spans -150 to 630, the message -315 to
        // -185, the text box -505 to -335, the status -587 to -533 and the buttons -738 to -642,
        // so a taller element needs its neighbours moved.
        var frame = Widgets.Element(world, card, "Picture", Centre, new Vector2(520f, 780f), new Vector2(0f, 240f));
        if (Picture.Thumbnail is { } sprite)
        {
            // The frame is 2:3 but the thumbnail keeps the screenshot's own shape, such as
            // 456x810, and would be stretched without PreserveAspect.
            Thumbnail = Widgets.Panel(frame, Color.White, sprite, blocksTouches: false);
            Thumbnail.PreserveAspect = true;
        }
        else
        {
            // Thumbnail is set on this path too, so it is not null after Build whether or not
            // there is a picture.
            Thumbnail = Widgets.Panel(frame, Soft, PictureSprite, blocksTouches: false);
            Widgets.Text(Widgets.Stretch(world, frame, "None"), "NO PICTURE", 48f, Dim);
        }

        // Created even without a problem, with empty text. The explicit height leaves room for a
        // wrapped message, where the default would be 57.
        Message = Line(world, card, "Message", Picture.Problem ?? "", -250f, 38f, Warning, height: 130f);
        var box = Widgets.Element(world, card, "TextBox", Centre, new Vector2(900f, 170f), new Vector2(0f, -420f));
        Widgets.Panel(box, Soft, BoxSprite, blocksTouches: false);
        // 860 is the box width of 900 less the inset of 20 on both sides; change them together.
        Body = Widgets.Text(Widgets.Stretch(world, box, "Text", 20f), Text, FittingSize(world.Ui.TextMeasurer, Text, 40f, 860f), Color.White);
        Status = Line(world, card, "Status", "", -560f, 36f, Dim);

        CopyButton = Widgets.Button(world, card, "Copy", "COPY TEXT", Centre, new Vector2(290f, 96f), new Vector2(-310f, -690f),
            Face, Color.White, CopyText, fontSize: 32f);
        FolderButton = Widgets.Button(world, card, "Folder", "OPEN FOLDER", Centre, new Vector2(290f, 96f), new Vector2(0f, -690f),
            Face, Color.White, OpenFolder, fontSize: 32f);
        CloseButton = Widgets.Button(world, card, "Close", "CLOSE", Centre, new Vector2(290f, 96f), new Vector2(310f, -690f),
            Face, Color.White, Close, fontSize: 32f);
        // Needs the finished buttons: copy becomes the main action and close the back action.
        Widgets.Screen(root.GameObject, main: CopyButton, back: CloseButton);
        // Without an existing folder the button stays visible but is disabled and takes the
        // fainter colour.
        if (Picture.Folder == null)
        {
            FolderButton.Interactable = false;
            FolderButton.GetComponent<Image>()!.Color = Soft;
        }
    }

    /// <summary>The font size at which the text's longest word fits the width; a long link cannot wrap.</summary>
    private static float FittingSize(ITextMeasurer measurer, string text, float size, float width)
    {
        // Stays 0 for empty or blank text, which then keeps the full size.
        var widest = 0f;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            widest = MathF.Max(widest, measurer.Measure(word, size, bold: true).X);
        // Takes width as proportional to font size: a word measuring 1075 at size 40 gets 40 * 860
        // / 1075 = 32. The floor wins for very long words, which may then still be wider than the
        // box.
        return widest > width ? MathF.Max(Widgets.SmallestTextSize, size * width / widest) : size;
    }

    /// <summary>
    /// A height of 0 means one and a half times the font size, so 108 for the title at 72.
    /// </summary>
    private static Label Line(World world, RectTransform parent, string name, string text, float y, float size, Color color, float height = 0f)
    {
        var rect = Widgets.Element(world, parent, name, Centre, new Vector2(880f, height > 0f ? height : size * 1.5f), new Vector2(0f, y));
        return Widgets.Text(rect, text, size, color);
    }

    public void CopyText()
    {
        var copied = _clipboard.SetText(Text);
        Status.Text = copied ? Copied : NotCopied;
        Status.Color = copied ? Dim : Warning;
    }

    public void OpenFolder()
    {
        // The method is public, so it can be called even while the button is disabled.
        if (Picture.Folder is not { } folder)
        {
            Status.Text = "There is no folder to open.";
            return;
        }
        var result = _folders.OpenFolder(folder);
        // The system's opener only says it was started, not that a file manager came up: say no more than that.
        Status.Text = result switch
        {
            FolderOpenResult.Opened => Asked,
            FolderOpenResult.AlreadyOpening => "The folder is already opening.",
            _ => $"Could not open the folder. The picture is in {folder}",
        };
        // A folder that is already opening is no failure and keeps the quiet colour.
        Status.Color = result == FolderOpenResult.Failed ? Warning : Dim;
    }

    public const string Copied = "Copied the text to the clipboard.";
    public const string NotCopied = "Could not copy the text to the clipboard.";
    public const string Asked = "Asked the system to show the folder with the picture.";

    public void Close() => World.Destroy(GameObject);
}
