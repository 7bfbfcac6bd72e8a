/*
 * Builds the demo in one pass: a camera, a board object holding nine squares, and a canvas with a
 * title and a caption. Build wires the parts together by adding each square to the board's list
 * and handing it the caption label. From then on DemoBoard runs the scene, finding tapped squares
 * by the colliders added here.
 */
using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Physics;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;

namespace Gridmind.Content;

/// <summary>A small scene of engine parts shown until the game's own scene is in: a 3 × 3 board of flipping squares.</summary>
public sealed class DemoScene : ISceneBuilder
{
    public static readonly Color Background = Color.FromBytes(0x1B, 0x1F, 0x3B);
    public static readonly Color SquareFront = Color.FromBytes(0x4C, 0x6F, 0xFF);
    public static readonly Color SquareBack = Color.FromBytes(0xFF, 0xC8, 0x57);

    public string Name => "Demo";

    public void Build(World world)
    {
        var cameraObject = world.CreateObject("Main Camera");
        // Stands back from the board, which lies at z = 0.
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Background;

        var boardObject = world.CreateObject("Demo Board");
        var board = boardObject.AddComponent<DemoBoard>();
        // Squares sit one unit apart, so a side of 0.9 leaves a 0.1 gap between neighbours.
        var sprite = Sprite.FromShape("rounded square", ShapeKind.RoundedSquare, new Vector2(0.9f, 0.9f), 0.2f);
        // DemoBoard.Columns keeps its default of 3 and sets the camera's width, so a change to the
        // column count must be made there too.
        for (var row = 0; row < 3; row++)
        for (var column = 0; column < 3; column++)
        {
            var square = world.CreateObject($"Square {row * 3 + column}", boardObject.Transform);
            // Centres the grid on the board with row 0 at the top: index 0 lies at (-1, 1), index
            // 4 at (0, 0).
            square.Transform.LocalPosition = new Vector3(column - 1f, 1f - row, 0f);
            square.AddComponent<SpriteRenderer>().Sprite = sprite;
            square.AddComponent<BoxCollider2D>().Size = sprite.Size;
            // Added after the renderer, which DemoSquare looks up in its Awake.
            var view = square.AddComponent<DemoSquare>();
            view.Index = row * 3 + column;
            view.Front = SquareFront;
            view.Back = SquareBack;
            board.Squares.Add(view);
        }

        var canvasObject = world.CreateUiObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var canvasRect = canvasObject.RectTransform!;
        canvasRect.AnchorMin = Vector2.Zero;
        canvasRect.AnchorMax = Vector2.One;
        canvasRect.SizeDelta = Vector2.Zero;

        var title = Text(world, canvasRect, "Title", "GRIDMIND", 110f, new Vector2(0f, -260f));
        title.Color = Color.White;
        var caption = Text(world, canvasRect, "Caption", "TAP A SQUARE", 64f, new Vector2(0f, 260f), fromBottom: true);
        caption.Color = SquareBack;
        board.Caption = caption;
    }

    /// <summary>
    /// Anchors a label to the middle of the screen's top or bottom edge; the offset runs from there
    /// to the label's centre, so it is negative below the top edge and positive above the bottom
    /// one.
    /// </summary>
    private static Label Text(World world, RectTransform parent, string name, string text, float size, Vector2 offset, bool fromBottom = false)
    {
        var go = world.CreateUiObject(name, parent);
        var rect = go.RectTransform!;
        var anchor = new Vector2(0.5f, fromBottom ? 0f : 1f);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = offset;
        rect.SizeDelta = new Vector2(1000f, size * 1.4f);
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = true;
        return label;
    }
}
