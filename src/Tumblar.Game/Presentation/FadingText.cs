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
    private Vector2 _showScale;
    private float _elapsed;
    private bool _finishing;
    private float _fromY, _midY, _endY, _fromAlpha;
    private Vector2 _fromScale;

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

    /// <summary>Words of recent payouts shared with the other texts of the pool (none: written afresh each time).</summary>
    public PayoutTextCache? Cache { get; set; }

    private static readonly Func<double, string, string> WriteWords = static (value, sign) => sign + MoneyText.Abbreviated(value);

    /// <summary>Rises with every text shown: the larger of two showing texts is the newer.</summary>
    public long ShownOrder { get; private set; }

    /// <summary>How far above its own path the stacking holds the text (set by its control).</summary>
    public float Lift { get; set; }
    /// <summary>Where the text stands sideways and how wide it grows, taken by the stacking when it is shown.</summary>
    public float StackX { get; set; }
    public float StackWidth { get; set; }
    /// <summary>Where the text's path starts, in the texts' space (its lift not counted).</summary>
    public float OriginY { get; private set; }
    /// <summary>Seconds since the text was shown, across both legs.</summary>
    public float Phase => _finishing ? _fadingTextSetting.ShowDuration + _fadingTextSetting.ShowDelay + _elapsed : _elapsed;
    /// <summary>The size it grows to on show (twice the setting's for a jackpot).</summary>
    public Vector2 ShowScale => _showScale;

    public void UseFadingText(double value, bool isCollisionJackPotBlock, double ballPrice, bool isGoldenBal) =>
        UseFadingText(value, isCollisionJackPotBlock, ballPrice, isGoldenBal, null);

    /// <summary>
    /// Shows the text; with <paramref name="origin"/> (a position in the texts' space) it starts there
    /// instead of at the start position and rises as far as the start and end positions are apart.
    /// The control that owns the text moves it on each frame (<see cref="Step"/>).
    /// </summary>
    public void UseFadingText(double value, bool isCollisionJackPotBlock, double ballPrice, bool isGoldenBal, Vector2? origin)
    {
        ShownOrder = Interlocked.Increment(ref _shown);
        var s = _fadingTextSetting;
        var color = isGoldenBal ? s.GoldenColor : value < ballPrice ? s.LosingColor : s.WinningColor;
        _fadingLabel.Color = color;
        _showScale = isCollisionJackPotBlock ? s.ShowScale * 2f : s.ShowScale;
        _fadingTextsPool.Remove(this);

        _fadingValueText = new LargeNumber(value);
        _fadingLabel.Text = Cache?.Words(_fadingValueText.Value, MoneySign, WriteWords) ?? WriteWords(_fadingValueText.Value, MoneySign);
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
        _endY = endY;
        _midY = (startY + endY) * 0.5f;
        _fromY = startY;
        OriginY = startY;
        Lift = 0f;
        _fromAlpha = color.A;
        _fromScale = t.LocalScale;
        _elapsed = 0f;
        _finishing = false;
    }

    /// <summary>
    /// Moves the text on by <paramref name="dt"/> seconds: it grows in, rises half way and fades to 0.8
    /// over the show time, waits, then rises the rest of the way, grows to its end size and fades out;
    /// then it goes back to the idle list and this returns false. The whole path is raised by
    /// <see cref="Lift"/>.
    /// </summary>
    public bool Step(float dt)
    {
        var s = _fadingTextSetting;
        var t = _fadingTextGO.Transform;
        _elapsed += dt;
        if (!_finishing)
        {
            var f = Easing.Evaluate(Ease.OutQuad, s.ShowDuration > 0f ? _elapsed / s.ShowDuration : 1f);
            Place(t, _fromY, _midY, _fromAlpha, 0.8f, _fromScale, _showScale, f);
            if (_elapsed < s.ShowDuration + s.ShowDelay) return true;
            _finishing = true;
            _elapsed -= s.ShowDuration + s.ShowDelay;
            _fromY = t.Position.Y - Lift;
            _fromAlpha = _fadingLabel.Color.A;
            _fromScale = t.LocalScale;
        }
        if (_elapsed >= s.FinishDuration)
        {
            ReturnToPool();
            return false;
        }
        Place(t, _fromY, _endY, _fromAlpha, 0f, _fromScale, s.EndScale, Easing.Evaluate(Ease.OutQuad, _elapsed / s.FinishDuration));
        return true;
    }

    private void Place(Transform t, float fromY, float toY, float fromAlpha, float toAlpha, Vector2 fromScale, Vector2 toScale, float f)
    {
        t.Position = t.Position with { Y = fromY + (toY - fromY) * f + Lift };
        _fadingLabel.Color = _fadingLabel.Color.WithAlpha(fromAlpha + (toAlpha - fromAlpha) * f);
        t.LocalScale = Vector2.Lerp(fromScale, toScale, f);
    }

    /// <summary>Hides the text at once and returns it to the idle list (its owner stops stepping it).</summary>
    public void EndNow() => ReturnToPool();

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
