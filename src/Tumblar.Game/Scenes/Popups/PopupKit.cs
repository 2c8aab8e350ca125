using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Engine.UI.Layout;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.Scenes.Popups;

/// <summary>How a popup's window is drawn.</summary>
public enum PopupFace
{
    /// <summary>A rounded panel with a gradient, a thin edge and a drop shadow.</summary>
    Framed,
    /// <summary>A flat rounded card.</summary>
    Card,
}

/// <summary>
/// The pieces every popup and panel is built from, so they all look and behave alike: the popup
/// (backdrop, window, <see cref="Popup"/> component), its title, its close button, a row of buttons
/// and a grid. Positions are in canvas units from the window's centre unless said otherwise.
/// </summary>
public static class PopupKit
{
    public const float DimAlpha = 0.72f;
    public const float FramedRadius = 48f;
    public const float CardRadius = 40f;

    /// <summary>
    /// A popup named <paramref name="name"/> on <paramref name="canvas"/>, hidden: a window of
    /// <paramref name="size"/> over a dimmer that takes every press, so nothing behind it reacts.
    /// </summary>
    public static Popup Create(Transform canvas, string name, Vector2 size, PopupFace face = PopupFace.Framed, float dim = DimAlpha)
    {
        var frame = UiFactory.Rect(name, canvas, size);
        var backdrop = UiFactory.Image("Backdrop", frame, size, Color.Black.WithAlpha(dim));
        backdrop.RaycastTarget = true;
        var window = UiFactory.Panel("Window", frame, Look.Panel, ImageShape.RoundedRect);
        window.RaycastTarget = true;
        if (face == PopupFace.Framed)
        {
            window.CornerRadius = FramedRadius;
            window.GradientColor = Look.PanelDeep;
            Edge(window, FramedRadius);
            var shadow = window.GameObject.AddComponent<Shadow>();
            shadow.Color = Color.Black.WithAlpha(0.5f);
            shadow.Distance = new Vector2(0f, -10f);
            shadow.Softness = 30f;
        }
        else window.CornerRadius = CardRadius;

        var popup = frame.GameObject.AddComponent<Popup>();
        popup.Backdrop = backdrop;
        popup.Window = window;
        frame.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// A panel over part of the screen with no backdrop (the game behind it stays usable): a card of
    /// <paramref name="color"/> stretched over <paramref name="parent"/>, inset by the margins.
    /// </summary>
    public static Popup Panel(Transform parent, string name, Color color, float cornerRadius, float left, float bottom, float right, float top)
    {
        var frame = UiFactory.Stretched(name, parent);
        frame.Stretch(left, bottom, right, top);
        var window = UiFactory.Panel("Window", frame, color, ImageShape.RoundedRect);
        window.CornerRadius = cornerRadius;
        var popup = frame.GameObject.AddComponent<Popup>();
        popup.Window = window;
        return popup;
    }

    /// <summary>
    /// The popup's title on one line (shrunk when too long), in a box of <paramref name="box"/>
    /// whose centre is <paramref name="below"/> under the window's top edge.
    /// </summary>
    public static Label Title(Popup popup, string text, float fontSize, Color color, float below, Vector2 box)
    {
        var title = UiFactory.Label("Title", popup.Frame, text, fontSize, color);
        title.Font = "Bold";
        title.WordWrap = false;
        title.AutoShrink = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), box, new Vector2(0f, -below));
        popup.Title = title;
        return title;
    }

    /// <summary>A round × in the window's top-right corner, its centre <paramref name="inset"/> in from both edges.</summary>
    public static Button CornerClose(Popup popup, float size, float inset, float fontSize)
    {
        var close = UiFactory.Button("CloseButton", popup.Frame, "×", new Vector2(size), Vector2.Zero, Look.Inactive, Look.Text, fontSize);
        ((RectTransform)close.Transform).Place(Vector2.One, new Vector2(0.5f), new Vector2(size), new Vector2(-inset, -inset));
        ((Image)close.TargetGraphic!).Shape = ImageShape.Circle;
        popup.CloseButton = close;
        return close;
    }

    /// <summary>A row across the window whose centre line is at <paramref name="y"/>: its buttons side by side, <paramref name="spacing"/> apart, centred.</summary>
    public static RectTransform ButtonRow(Popup popup, float y, float spacing, float height = 140f)
    {
        var row = UiFactory.Rect("Buttons", popup.Frame, new Vector2(0f, height), new Vector2(0f, y));
        row.AnchorMin = new Vector2(0f, 0.5f);
        row.AnchorMax = new Vector2(1f, 0.5f);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = spacing;
        group.ChildAlignment = LayoutAlignment.Center;
        return row;
    }

    /// <summary>A column across the window, <paramref name="height"/> tall and centred on <paramref name="y"/>: its buttons one under another, <paramref name="spacing"/> apart, in its middle.</summary>
    public static RectTransform ButtonColumn(Popup popup, float y, float height, float spacing)
    {
        var column = UiFactory.Rect("Buttons", popup.Frame, new Vector2(0f, height), new Vector2(0f, y));
        column.AnchorMin = new Vector2(0f, 0.5f);
        column.AnchorMax = new Vector2(1f, 0.5f);
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = spacing;
        group.ChildAlignment = LayoutAlignment.Center;
        return column;
    }

    /// <summary>
    /// A column of <paramref name="count"/> rows <paramref name="rowHeight"/> tall and
    /// <paramref name="spacing"/> apart across the window, <paramref name="top"/> below its top edge
    /// (a settings page: see <see cref="LabelledRow"/>).
    /// </summary>
    public static RectTransform Rows(Popup popup, float top, int count, float rowHeight, float spacing)
    {
        var rows = UiFactory.Rect("Rows", popup.Frame, Vector2.Zero);
        rows.AnchorMin = new Vector2(0f, 1f);
        rows.AnchorMax = Vector2.One;
        rows.Pivot = new Vector2(0.5f, 1f);
        rows.SizeDelta = new Vector2(-80f, count * (rowHeight + spacing));
        rows.AnchoredPosition = new Vector2(0f, -top);
        var group = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = spacing;
        group.ControlChildWidth = group.ControlChildHeight = group.ForceExpandWidth = true;
        return rows;
    }

    /// <summary>A row of <see cref="Rows"/>: the word <paramref name="word"/> on the left, <paramref name="labelWidth"/> wide, then its controls side by side.</summary>
    public static RectTransform LabelledRow(RectTransform rows, string word, Strings strings, float height, float labelWidth, float fontSize, float spacing)
    {
        var row = UiFactory.Rect(word + "Row", rows, Vector2.Zero);
        LayoutElement.Preferring(row, 0f, height);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = spacing;
        group.ChildAlignment = LayoutAlignment.Left;
        group.ControlChildWidth = group.ControlChildHeight = true;
        var label = strings.Bind(UiFactory.Label("Label", row, "", fontSize, Look.TextDim, TextAlignment.Left), word);
        label.WordWrap = false;
        label.AutoShrink = true;
        LayoutElement.Preferring(label, labelWidth, 60f);
        return row;
    }

    /// <summary>A button of <paramref name="size"/> in a <see cref="ButtonRow"/> or a <see cref="ButtonColumn"/>.</summary>
    public static Button RowButton(RectTransform row, string name, string caption, Vector2 size, Color face, Color text, float fontSize,
        ImageShape shape = ImageShape.Pill)
    {
        var button = UiFactory.Button(name, row, caption, size, Vector2.Zero, face, text, fontSize);
        ((Image)button.TargetGraphic!).Shape = shape;
        // One line, shrunk to fit: a caption never breaks inside a number or a word.
        ((Label)button.CaptionGraphic!).WordWrap = false;
        ((Label)button.CaptionGraphic!).RectTransform.Stretch(left: 16f, right: 16f);
        LayoutElement.Preferring(button, size.X, size.Y);
        return button;
    }

    /// <summary>The popup's "Close" pill in a <see cref="ButtonRow"/>.</summary>
    public static Button RowClose(Popup popup, RectTransform row, string caption, Vector2 size)
    {
        var close = RowButton(row, "CloseButton", caption, size, Look.Inactive, Look.Text, 44f);
        popup.CloseButton = close;
        return close;
    }

    /// <summary>
    /// Lays the children of <paramref name="content"/> out in <paramref name="columns"/> columns of
    /// square-or-not cells <paramref name="gap"/> apart (the gap also runs along the top), centred across.
    /// </summary>
    public static GridLayoutGroup Grid(RectTransform content, int columns, Vector2 cell, float gap)
    {
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.Columns = columns;
        grid.CellSize = cell;
        grid.Spacing = new Vector2(gap, gap);
        grid.Padding = new Padding(Top: gap);
        grid.ChildAlignment = LayoutAlignment.Top;
        return grid;
    }

    /// <summary>A thin outline drawn over <paramref name="image"/>'s own rectangle.</summary>
    public static void Edge(Image image, float cornerRadius)
    {
        var edge = UiFactory.Panel("Edge", image.Transform, Look.PanelEdge, image.Shape);
        edge.CornerRadius = cornerRadius;
        edge.OutlineWidth = 3f;
        edge.RaycastTarget = false;
    }
}
