using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Tumblar.Engine.UI.Layout;

namespace Tumblar.Benchmarks;

/// <summary>
/// Cost of building one frame's render list for a control panel laid out by groups: a vertical group
/// of three rows (3, 7 and 3 images, the last also holding a nested row of 3), as the play screen
/// has. <see cref="Steady"/> changes nothing, so the groups only check that they are up to date;
/// <see cref="OneWidgetResized"/> resizes one widget every frame, so its row and the panel arrange again.
/// </summary>
[MemoryDiagnoser]
public class UiLayoutBenchmark
{
    private GameHost _host = null!;
    private RenderSystem _render = null!;
    private RectTransform _resized = null!;
    private bool _wide;

    [GlobalSetup]
    public void BuildPanel()
    {
        _host = new GameHost(new GameHostOptions { Seed = 1, DataDirectory = Path.Combine(Path.GetTempPath(), "tumblar-bench") });
        _render = _host.GetSystem<RenderSystem>();
        var canvas = UiFactory.Canvas("Canvas");
        var panel = UiFactory.Image("Panel", canvas.Transform, new Vector2(1080, 600), Color.White);
        var rows = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        rows.Spacing = 28;
        rows.ControlChildWidth = rows.ControlChildHeight = rows.ForceExpandWidth = true;
        Row(panel.RectTransform, 3, new Vector2(310, 96));
        _resized = (RectTransform)Row(panel.RectTransform, 7, new Vector2(122, 84)).GetChild(0);
        var bet = Row(panel.RectTransform, 3, new Vector2(104, 104));
        var stepper = Row(bet, 3, new Vector2(104, 104));
        LayoutElement.Preferring(stepper, 340, 104);
        _host.Tick(GameHost.TestFrameTime);
        _render.Render();
    }

    [GlobalCleanup]
    public void Dispose() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void Steady() => _render.Render();

    [Benchmark]
    public void OneWidgetResized()
    {
        _wide = !_wide;
        _resized.SizeDelta = new Vector2(_wide ? 140 : 122, 84);
        _render.Render();
    }

    private static RectTransform Row(RectTransform parent, int count, Vector2 size)
    {
        var row = UiFactory.Rect("Row", parent, Vector2.Zero);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 14;
        group.ChildAlignment = LayoutAlignment.Center;
        for (var i = 0; i < count; i++) UiFactory.Image("Item", row, size, Color.White);
        return row;
    }
}
