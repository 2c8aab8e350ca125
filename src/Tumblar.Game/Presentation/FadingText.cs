using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Tweens;
using Tumblar.Engine.UI;
using Tumblar.Game.Economy;

namespace Tumblar.Game.Presentation;

/// <summary>One pooled payout text: grows in, rises and fades out, then returns to the back of the idle list.</summary>
public sealed class FadingText
{
    private readonly GameObject _fadingTextGO;
    private LargeNumber _fadingValueText;
    private readonly Label _fadingLabel;
    private readonly FadingTextSetting _fadingTextSetting;
    private readonly List<FadingText> _fadingTextsPool;
    private readonly Transform _startTr;
    private readonly Transform _endTr;
    private bool _gemsEnabled;
    private static long _shown;

    public FadingText(GameObject textObject, Label label, FadingTextSetting setting, List<FadingText> pool, Transform start, Transform end)
    {
        _fadingTextGO = textObject;
        _fadingLabel = label;
        _fadingTextSetting = setting;
        _fadingTextsPool = pool;
        _startTr = start;
        _endTr = end;
        ReturnToPool();
        MoneySignFlag.ReadWhenReady(v => _gemsEnabled = v);
    }

    public GameObject FadingTextGO => _fadingTextGO;
    public Label FadingTextLabel => _fadingLabel;
    public FadingTextSetting FadingTextSetting => _fadingTextSetting;
    public List<FadingText> FadingTextsPool => _fadingTextsPool;
    public Transform StartTR => _startTr;
    public Transform EndTR => _endTr;
    public string MoneySign => MoneySignFlag.SignFor(_gemsEnabled);

    /// <summary>Rises with every text shown: the larger of two showing texts is the newer.</summary>
    public long ShownOrder { get; private set; }

    public void UseFadingText(double value, bool isCollisionJackPotBlock, double ballPrice, bool isGoldenBal) =>
        UseFadingText(value, isCollisionJackPotBlock, ballPrice, isGoldenBal, null);

    /// <summary>
    /// Shows the text; with <paramref name="origin"/> (a position in the texts' space) it starts there
    /// instead of at the start position and rises as far as the start and end positions are apart.
    /// </summary>
    public void UseFadingText(double value, bool isCollisionJackPotBlock, double ballPrice, bool isGoldenBal, Vector2? origin)
    {
        ShownOrder = Interlocked.Increment(ref _shown);
        var s = _fadingTextSetting;
        var color = isGoldenBal ? s.GoldenColor : value < ballPrice ? s.LosingColor : s.WinningColor;
        _fadingLabel.Color = color;
        var showScale = isCollisionJackPotBlock ? s.ShowScale * 2f : s.ShowScale;
        _fadingTextsPool.Remove(this);

        _fadingValueText = new LargeNumber(value);
        _fadingLabel.Text = MoneySign + MoneyText.Abbreviated(_fadingValueText.Value);
        _fadingValueText = LargeNumber.Zero;
        _fadingTextGO.SetActive(true);

        var t = _fadingTextGO.Transform;
        var startY = _startTr.Position.Y;
        var endY = _endTr.Position.Y;
        if (origin is { } o)
        {
            t.Position = o;
            endY = o.Y + (endY - startY);
            startY = o.Y;
        }
        var midY = (startY + endY) * 0.5f;
        t.TweenScale(showScale, s.ShowDuration)
            .OnStart(() =>
            {
                t.TweenPositionY(midY, s.ShowDuration);
                _fadingLabel.TweenColor(_fadingLabel.Color.WithAlpha(0.8f), s.ShowDuration);
            })
            .OnComplete(() =>
            {
                t.TweenPositionY(endY, s.FinishDuration).SetDelay(s.ShowDelay);
                _fadingLabel.TweenColor(_fadingLabel.Color.WithAlpha(0f), s.FinishDuration).SetDelay(s.ShowDelay);
                t.TweenScale(s.EndScale, s.FinishDuration).SetDelay(s.ShowDelay).OnComplete(ReturnToPool);
            });
    }

    private void ReturnToPool()
    {
        var t = _fadingTextGO.Transform;
        t.Position = _startTr.Position;
        _fadingTextGO.SetActive(false);
        _fadingLabel.Color = _fadingTextSetting.WinningColor.WithAlpha(0f);
        t.LocalScale = _fadingTextSetting.StartScale;
        _fadingTextsPool.Add(this);
    }
}
