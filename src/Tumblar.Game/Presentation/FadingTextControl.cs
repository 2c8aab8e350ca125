using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Board;

namespace Tumblar.Game.Presentation;

/// <summary>Owns the pool of payout texts that show each landing's payout.</summary>
public sealed class FadingTextControl : Component, IPayoutText
{
    private static readonly RunStatic<FadingTextControl?> InstanceSlot = new(null);
    public static FadingTextControl? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    public FadingTextSetting? _fadingSetting;
    public Transform? _startPos;
    public Transform? _endPos;
    [NonSerialized] public List<FadingText> _fadingTextPools = new();
    private int _created;

    /// <summary>Texts made so far (the pool grows when every text is busy, and never shrinks).</summary>
    public int CreatedCount => _created;

    protected override void Awake()
    {
        Instance = this;
        if (_fadingSetting == null) return;
        for (var i = 0; i < _fadingSetting.PoolLimit; i++) CreateText();
    }

    public void UseFadingText(double value, bool isCollisionJackPot, double ballPrice, bool isGoldenBall)
    {
        if (_fadingSetting == null) return;
        if (_fadingTextPools.Count == 0) CreateText();
        _fadingTextPools[0].UseFadingText(value, isCollisionJackPot, ballPrice, isGoldenBall);
    }

    private void CreateText()
    {
        var template = _fadingSetting!.FadingGO ?? throw new InvalidOperationException("The payout text settings have no text template");
        var clone = Instantiate(template, transform);
        var label = clone.GetComponentInChildren<Label>(includeInactive: true)
            ?? throw new InvalidOperationException("The payout text template has no label");
        _created++;
        _ = new FadingText(clone, label, _fadingSetting, _fadingTextPools, _startPos ?? transform, _endPos ?? transform);
    }
}
