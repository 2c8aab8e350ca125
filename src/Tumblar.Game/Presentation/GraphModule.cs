using System.Numerics;
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Engine.UI.Layout;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Scenes.Popups;

namespace Tumblar.Game.Presentation;

/// <summary>
/// The money graph: its button (shown by the remote switch "GraphActiveSelf"), its panel with the
/// money over time, which holds back the automatic offers while open; its dump section is "graph".
/// </summary>
public sealed class GraphModule : PlaySceneModule
{
    /// <summary>Seconds between samples, and the points the chart keeps (ten minutes of them).</summary>
    public const float SampleSeconds = 1f;
    public const int KeptPoints = 600;
    /// <summary>Samples in view while the chart scrolls with its newest point.</summary>
    public const double ScrolledSpan = 60;

    public GraphSample Sample { get; private set; } = null!;
    public LineChart Chart { get; private set; } = null!;
    public Button Button { get; private set; } = null!;
    public GameObject Panel { get; private set; } = null!;
    public Popup Popup { get; private set; } = null!;

    public override void Build(PlaySetup setup)
    {
        var strings = setup.Strings;
        Button = BuildButton(setup.Screen.BoosterColumnLeft, strings);
        var canvas = UiFactory.Canvas("GraphCanvas", CanvasOrders.Graph);
        var panel = Popup = PopupKit.Create(canvas.Transform, "GraphPanel", new Vector2(980f, 1150f));
        Panel = panel.GameObject;
        strings.Bind(PopupKit.Title(panel, "", 56f, Look.Gold, 75f, new Vector2(880f, 80f)), "MoneyOverTime");
        var money = UiFactory.Label("MoneyText", panel.Frame, "", 64f, Look.Text);
        money.Font = "Bold";
        money.WordWrap = false;
        money.AutoShrink = true;
        money.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(880f, 90f), new Vector2(0f, -165f));

        var chartRect = UiFactory.Rect("Chart", panel.Frame, new Vector2(900f, 720f), new Vector2(0f, -50f));
        Chart = chartRect.GameObject.AddComponent<LineChart>();
        Chart.AddSeries(GraphSample.SeriesName, Look.LowRisk);
        Chart.MaxPoints = KeptPoints;
        Chart.ViewSpan = ScrolledSpan;
        Chart.YLabel = v => "$" + MoneyText.Grouped(v);
        // Money is never negative; a minute of samples reads 0, 10, 20 … 50.
        Chart.YFloor = 0;
        Chart.XTicks = 6;
        Chart.AxisColor = Look.TextDim;
        Chart.LabelColor = Look.TextDim;
        Chart.GridColor = Look.PanelEdge.WithAlpha(0.45f);

        var close = strings.Bind(PopupKit.RowClose(panel, PopupKit.ButtonRow(panel, -505f, 0f), "", new Vector2(360f, 110f)), "Close");

        Sample = new GameObject("GraphSample").AddComponent<GraphSample>();
        Sample.Graph = Chart;
        Sample.MoneyLabel = money;
        Sample.GraphPanelButton = Button.GameObject;
        Sample.Panel = Panel;
        Sample.TimeValue = SampleSeconds;
        close.OnClick.AddListener(Sample.PanelButton);
        Button.OnClick.AddListener(Sample.PanelButton);
    }

    /// <summary>
    /// A round button in the boosters' left column (clear of the controls in a wide window), under the
    /// money offer's, with three rising bars; hidden until its switch shows it.
    /// </summary>
    private static Button BuildButton(Transform column, Strings strings)
    {
        var button = UiFactory.Button("GraphButton", column, "", new Vector2(100f, 100f), color: Look.Panel);
        LayoutElement.Preferring(button, 100f, 100f);
        var image = (Image)button.TargetGraphic!;
        image.Shape = ImageShape.Circle;
        image.OutlineWidth = 3f;
        (float X, float H)[] bars = [(-20f, 18f), (0f, 32f), (20f, 46f)];
        foreach (var (x, h) in bars)
        {
            var bar = UiFactory.Image("Bar", button.Transform, new Vector2(14f, h), Look.LowRisk, new Vector2(x, -22f + h / 2f));
            bar.RaycastTarget = false;
        }
        var captionLabel = strings.Bind(UiFactory.Label("Caption", button.Transform, "", 24f, Look.TextDim), "Graph");
        captionLabel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(120f, 32f), new Vector2(0f, -4f));
        button.GameObject.SetActive(false);
        return button;
    }

    public override void Wire(PlaySetup setup)
    {
        Sample.Money = setup.Channels.Money;
    }

    public override void DumpState(JsonObject state)
    {
        if (!Sample.IsAlive()) return;
        state["graph"] = new JsonObject
        {
            ["shown"] = Panel.IsAlive() && Panel.ActiveSelf,
            ["buttonShown"] = Button.IsAlive() && Button.GameObject.ActiveSelf,
            ["points"] = Chart.Points(GraphSample.SeriesName).Count,
            ["autoScroll"] = Chart.AutoScroll,
        };
    }
}
