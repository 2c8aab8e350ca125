/*
 * Builds the widget gallery, then adds steps that click its button, move its slider and scroll its
 * list, each followed by an assert on the label or row that should have changed. The steps work on
 * one gallery and build on each other: the count of 3 clicks needs the single click made earlier.
 */
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Engine.Testing;
using Tumblar.Engine.UI;

namespace Tumblar.Game.TestScenes;

/// <summary>The widget gallery, with steps that work its button, slider and scroll list.</summary>
public sealed class GalleryTestScene : VisualTestScene
{
    public GalleryTestScene() : base(GalleryScene.Name) { }

    protected override void Build(Scene scene)
    {
        GalleryScene.Build(scene);
        var ui = UiAutomation.Of(GameHost.Current);
        // Looks the widget up when a step runs, and throws with the path if the object or
        // component is missing.
        T Find<T>(string path) where T : class =>
            ui.FindByPath(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"The gallery has no {path}");

        AddAssert("nothing clicked yet", () => Find<Label>("ClickCount").Text == "No clicks yet");
        AddStep("click the button", () => UiInput.Click("CounterButton").EnsureClicked());
        AddAssert("the counter reads 1 click", () => Find<Label>("ClickCount").Text == "1 click");
        AddStep("click it twice more", () =>
        {
            UiInput.Click("CounterButton").EnsureClicked();
            UiInput.Click("CounterButton").EnsureClicked();
        });
        AddAssert("the counter reads 3 clicks", () => Find<Label>("ClickCount").Text == "3 clicks");
        AddStep("slide the volume to 25", () => Find<Slider>("VolumeSlider").Value = 25);
        AddAssert("the slider's label follows", () => Find<Label>("SliderValue").Text == "Volume 25");
        AddStep("scroll the list to its end", () => Find<ScrollRect>("Scores").VerticalNormalizedPosition = 0);
        AddAssert("the last row is in view", () =>
        {
            var list = Find<ScrollRect>("Scores");
            // Uses the list's own rectangle when it has no viewport. Two opposite corners are
            // enough, as both bounds are upright rectangles.
            var (view, row) = ((list.Viewport ?? (RectTransform)list.Transform).ScreenBounds, Find<RectTransform>("Row12").ScreenBounds);
            return view.Contains(new Vector2(row.X, row.Y)) && view.Contains(new Vector2(row.Right, row.Bottom));
        });
    }
}
