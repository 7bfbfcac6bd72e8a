using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Content;

/// <summary>
/// The upgrade popup's template: a full-screen backdrop and, centred on it, a title over four choice buttons,
/// each naming what it raises above the caption with the value now and after. Laid out in 1080 × 1920 units.
/// </summary>
public static class UpgradePopupContent
{
    public static readonly string Path = StackUI.TemplatePath(typeof(UpgradePopup));

    public static readonly Vector2 ChoiceSize = new(900f, 220f);
    public const float ChoiceGap = 44f;

    /// <summary>A choice's face, rounded at the aspect it is drawn at so the corners stay round.</summary>
    public static readonly Sprite ChoiceFace = Sprite.FromShape("upgrade choice", ShapeKind.RoundedSquare, ChoiceSize, 0.24f);

    public static readonly Color Face = new(1f, 1f, 1f, 0.1f);
    public static readonly Color Pressed = Color.FromBytes(0x1F, 0x9D, 0x55);
    public static readonly Color Muted = new(1f, 1f, 1f, 0.62f);

    public static Template Register(World world) => world.Templates.Register(Path, root => Build(world, root), isUi: true);

    private static void Build(World world, GameObject root)
    {
        var popup = root.AddComponent<UpgradePopup>();
        // A choice must be made: no main button, no way back; the number keys pick a card.
        Widgets.Screen(root);
        var rect = root.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        // Starts see-through and deepens to the theme, so the won board is seen sliding away beneath.
        popup.bg = Widgets.Panel(rect, Theme.Fallback.background.WithAlpha(0f));
        popup.colorPress = Pressed;

        var main = Widgets.Element(world, root.Transform, "Main", new Vector2(0.5f, 0.5f), new Vector2(1000f, 1380f));
        popup.main = main;
        popup.content = main.GameObject.AddComponent<UiGroup>();

        Widgets.Text(Widgets.Element(world, main, "Title", new Vector2(0.5f, 1f), new Vector2(1000f, 140f), new Vector2(0f, -90f)),
            "STAGE CLEAR", 110f, Color.White);
        Widgets.Text(Widgets.Element(world, main, "Subtitle", new Vector2(0.5f, 1f), new Vector2(1000f, 70f), new Vector2(0f, -205f)),
            "CHOOSE ONE UPGRADE", 48f, Muted);

        var top = -340f - ChoiceSize.Y / 2f;
        var step = ChoiceSize.Y + ChoiceGap;
        (popup.Ihp, popup.hp) = Choice(world, main, "Lives", "LIVES", top, popup.UpgradeHp);
        (popup.ItimeActive, popup.timeActive) = Choice(world, main, "TimeActive", "DISPLAY TIME", top - step, popup.UpgradeTimeActive);
        (popup.ItimeLife, popup.timeLife) = Choice(world, main, "TimeLife", "LEVEL TIME", top - 2 * step, popup.UpgradeTimeLife);
        (popup.IfailCount, popup.failCount) = Choice(world, main, "FailCount", "ALLOWED ERRORS", top - 3 * step, popup.UpgradeFailCount);
    }

    /// <summary>One choice: a rounded face that clicks, a small heading and the caption line the popup fills.</summary>
    private static (Image Face, Label Caption) Choice(World world, RectTransform main, string name, string heading, float y, Action onClick)
    {
        var rect = Widgets.Element(world, main, name, new Vector2(0.5f, 1f), ChoiceSize, new Vector2(0f, y));
        var face = Widgets.Panel(rect, Face, ChoiceFace);
        rect.GameObject.AddComponent<Button>().OnClick.AddListener(onClick);

        var inner = ChoiceSize.X - 110f;
        Widgets.Text(Widgets.Element(world, rect, "Heading", new Vector2(0.5f, 0.5f), new Vector2(inner, 50f), new Vector2(0f, 48f)),
            heading, 38f, Muted);
        var caption = Widgets.Text(Widgets.Element(world, rect, "Caption", new Vector2(0.5f, 0.5f), new Vector2(inner, 70f), new Vector2(0f, -26f)),
            "", 52f, Color.White);
        return (face, caption);
    }
}
