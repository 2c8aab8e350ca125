using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Presentation;

/// <summary>
/// The money graph for tuning: samples the player's money every <see cref="TimeValue"/> seconds into
/// the chart's "Player 1" series, shows the money above it while the panel is open, and opens from its button, which the
/// remote switch "GraphActiveSelf" shows; "StackGraphType" makes the chart follow its newest points.
/// </summary>
public sealed class GraphSample : Component
{
    public const string SeriesName = "Player 1";
    /// <summary>The shortest sampling interval, seconds: a shorter one would add a point every frame.</summary>
    public const float MinInterval = 0.1f;

    public LineChart? Graph { get; set; }
    public SharedDouble? Money { get; set; }
    public bool StackGraphType { get; set; }
    public bool GraphSetActive { get; set; }
    public Label? MoneyLabel { get; set; }
    public GameObject? GraphPanelButton { get; set; }
    public GameObject? Panel { get; set; }
    public bool PanelIsOpen { get; set; }
    /// <summary>Seconds between samples.</summary>
    public float TimeValue { get; set; } = 1f;
    public float Timer { get; set; }
    /// <summary>The next sample's number.</summary>
    public float X { get; set; }
    /// <summary>True while sampling is paused.</summary>
    public bool Active { get; set; }

    private bool _intervalReported;
    private double _shownMoney = double.NaN;

    protected override void Awake() => Timer = 0.1f;

    protected override void Start()
    {
        Apply();
        RemoteConfigChecker.WhenReady(() =>
        {
            if (!this.IsAlive()) return;
            StackGraphType = RemoteKeys.StackGraphType.Read(false);
            GraphSetActive = RemoteKeys.GraphActiveSelf.Read(false);
            Apply();
        });
    }

    private void Apply()
    {
        if (Graph.IsAlive()) Graph.AutoScroll = StackGraphType;
        GraphPanelButton?.SetActive(GraphSetActive);
    }

    protected override void Update()
    {
        var value = Money?.Value ?? 0;
        if (Panel == null || Panel.ActiveInHierarchy) ShowMoney(value);
        if (Active) return;
        Timer -= Time.DeltaTime;
        if (Timer > 0f) return;
        var interval = Interval();
        Graph?.AddPoint(SeriesName, X, value, interval);
        X += 1;
        Timer = interval;
    }

    private float Interval()
    {
        if (float.IsFinite(TimeValue) && TimeValue >= MinInterval) return TimeValue;
        if (!_intervalReported)
        {
            _intervalReported = true;
            Log.Error($"GraphSample: a sampling interval of {TimeValue} s is too short; sampling every {MinInterval} s");
        }
        return MinInterval;
    }

    /// <summary>The money above the graph, written only when it changed: formatting it every frame cost bytes for nothing.</summary>
    private void ShowMoney(double value)
    {
        if (!MoneyLabel.IsAlive() || value.Equals(_shownMoney)) return;
        _shownMoney = value;
        MoneyLabel.Text = "$" + MoneyText.Grouped(value);
    }

    public void IsActive(bool value) => Active = value;

    public void PanelButton()
    {
        if (!Panel.IsAlive()) return;
        PanelIsOpen = !Panel.ActiveSelf;
        Panel.SetActive(PanelIsOpen);
        if (PanelIsOpen) ShowMoney(Money?.Value ?? 0);
    }
}
