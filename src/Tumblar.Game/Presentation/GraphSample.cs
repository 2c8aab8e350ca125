using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Remote;
using Tumblar.Publisher;

namespace Tumblar.Game.Presentation;

/// <summary>
/// The money graph for tuning: samples the player's money every <see cref="timeValue"/> seconds into
/// the chart's "Player 1" series, shows the money above it, and opens from its button, which the
/// remote switch "GraphActiveSelf" shows; "StackGraphType" makes the chart follow its newest points.
/// </summary>
public sealed class GraphSample : Component
{
    public const string SeriesName = "Player 1";
    /// <summary>The shortest sampling interval, seconds: a shorter one would add a point every frame.</summary>
    public const float MinInterval = 0.1f;

    public LineChart? graph;
    public SharedDouble? money;
    public bool stackGraphType;
    public bool graphSetActive;
    public Label? moneyText;
    public GameObject? graphPanelButton;
    public GameObject? panel;
    public bool panelIsOpen;
    /// <summary>Seconds between samples.</summary>
    public float timeValue = 1f;
    public float timer;
    /// <summary>The next sample's number.</summary>
    public float x;
    /// <summary>True while sampling is paused.</summary>
    public bool isActive;

    private bool _intervalReported;

    protected override void Awake() => timer = 0.1f;

    protected override void Start()
    {
        Apply();
        RemoteConfigChecker.WhenReady(() =>
        {
            if (!this.IsAlive()) return;
            var remote = RemoteConfig.GetInstance();
            stackGraphType = remote.GetBool(RemoteKeyText.StackGraphType, false);
            graphSetActive = remote.GetBool(RemoteKeyText.GraphActiveSelf, false);
            Apply();
        });
    }

    private void Apply()
    {
        if (graph.IsAlive()) graph.AutoScroll = stackGraphType;
        graphPanelButton?.SetActive(graphSetActive);
    }

    protected override void Update()
    {
        var value = money?.Value ?? 0;
        if (moneyText.IsAlive()) moneyText.Text = "$" + MoneyText.Grouped(value);
        if (isActive) return;
        timer -= Time.DeltaTime;
        if (timer > 0f) return;
        var interval = Interval();
        graph?.AddPoint(SeriesName, x, value, interval);
        x += 1;
        timer = interval;
    }

    private float Interval()
    {
        if (float.IsFinite(timeValue) && timeValue >= MinInterval) return timeValue;
        if (!_intervalReported)
        {
            _intervalReported = true;
            Log.Error($"GraphSample: a sampling interval of {timeValue} s is too short; sampling every {MinInterval} s");
        }
        return MinInterval;
    }

    public void IsActive(bool value) => isActive = value;

    public void PanelButton()
    {
        if (!panel.IsAlive()) return;
        panelIsOpen = !panel.ActiveSelf;
        panel.SetActive(panelIsOpen);
    }
}
