using System.Numerics;

namespace Tumblar.Engine.UI;

/// <summary>
/// Builds common widgets in code. Every widget is centred on its parent at the given size and
/// position unless said otherwise; place it differently through its rect transform afterwards.
/// </summary>
public static class UiFactory
{
    public static Canvas Canvas(string name, int sortingOrder = 0, RenderMode mode = RenderMode.ScreenOverlay, Transform? parent = null)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty rectangle to group widgets.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var rt = (RectTransform)new GameObject(name, parent, rectTransform: true).Transform;
        rt.Place(new Vector2(0.5f), new Vector2(0.5f), size, position);
        return rt;
    }

    /// <summary>An empty rectangle stretched over its parent.</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        var rt = (RectTransform)new GameObject(name, parent, rectTransform: true).Transform;
        rt.Stretch();
        return rt;
    }

    /// <summary>A coloured panel stretched over its parent.</summary>
    public static Image Panel(string name, Transform parent, Color color, ImageShape shape = ImageShape.Rect)
    {
        var image = Stretched(name, parent).GameObject.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        return image;
    }

    public static Image Image(string name, Transform parent, Vector2 size, Color color, Vector2 position = default, ImageShape shape = ImageShape.Rect)
    {
        var image = Rect(name, parent, size, position).GameObject.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        return image;
    }

    /// <summary>A label stretched over its parent.</summary>
    public static Label Label(string name, Transform parent, string text, float fontSize = 40f, Color? color = null,
        TextAlignment alignment = TextAlignment.Center)
    {
        var label = Stretched(name, parent).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A rounded button with a centred label child named "Label".</summary>
    public static Button Button(string name, Transform parent, string text, Vector2 size, Vector2 position = default,
        Color? color = null, Color? textColor = null, float fontSize = 44f)
    {
        var image = Image(name, parent, size, color ?? new Color(0.2f, 0.45f, 0.9f), position, ImageShape.RoundedRect);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Label("Label", image.Transform, text, fontSize, textColor ?? Color.White);
        label.AutoShrink = true;
        button.CaptionGraphic = label;
        return button;
    }

    /// <summary>A horizontal slider: background, a "Fill" that follows the value, and a round "Handle".</summary>
    public static Slider Slider(string name, Transform parent, Vector2 size, Vector2 position = default,
        float min = 0f, float max = 1f, float value = 0f)
    {
        var background = Image(name, parent, size, new Color(0.25f, 0.25f, 0.3f), position, ImageShape.Pill);
        var fill = Panel("Fill", background.Transform, new Color(0.3f, 0.75f, 0.4f), ImageShape.Pill);
        fill.RaycastTarget = false;
        var handle = Image("Handle", background.Transform, new Vector2(size.Y * 1.4f), Color.White, shape: ImageShape.Circle);
        handle.RaycastTarget = false;
        var slider = background.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.FillRect.SizeDelta = Vector2.Zero;
        slider.HandleRect = handle.RectTransform;
        slider.HandleRect.SizeDelta = new Vector2(size.Y * 1.4f, size.Y * 0.4f);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A one-line text field with a "Text" label and a grey "Placeholder" label.</summary>
    public static InputField InputField(string name, Transform parent, Vector2 size, string placeholder = "",
        Vector2 position = default, float fontSize = 44f)
    {
        var background = Image(name, parent, size, Color.White, position, ImageShape.RoundedRect);
        var text = Label("Text", background.Transform, "", fontSize, new Color(0.1f, 0.1f, 0.1f), TextAlignment.Left);
        text.WordWrap = false;
        text.RectTransform.Stretch(left: 20f, right: 20f);
        var hint = Label("Placeholder", background.Transform, placeholder, fontSize, new Color(0.55f, 0.55f, 0.55f), TextAlignment.Left);
        hint.WordWrap = false;
        hint.RectTransform.Stretch(left: 20f, right: 20f);
        var field = background.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>
    /// A vertical scroll view clipped to its rectangle, with a "Content" child anchored to its top
    /// edge and as wide as the view; set the content's height (size delta y) to what it holds.
    /// </summary>
    public static ScrollRect ScrollView(string name, Transform parent, Vector2 size, Vector2 position = default, Color? background = null)
    {
        var view = Image(name, parent, size, background ?? Color.Clear, position);
        view.GameObject.AddComponent<RectMask>();
        var content = (RectTransform)new GameObject("Content", view.Transform, rectTransform: true).Transform;
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, size.Y);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        return scroll;
    }
}
