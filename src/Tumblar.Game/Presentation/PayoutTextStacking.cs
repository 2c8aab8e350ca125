using Tumblar.Engine.Tweens;

namespace Tumblar.Game.Presentation;

/// <summary>
/// Keeps payout texts that share a column from overprinting, deciding only when a text is shown.
/// Every text follows the same rise (grow in, rise half way, wait, rise the rest and grow to the end
/// size), so two texts shown a given time apart keep a gap that depends on that time alone: the
/// least lift that keeps the older clear of the newer for the rest of their lives is read from a
/// table made once per setting. A new text lifts the older texts it overlaps sideways by what they
/// need, and each lifted text in turn the older ones above it. Lifts never fall, so a text that goes
/// never makes another one move.
/// </summary>
internal sealed class PayoutTextStacking
{
    /// <summary>Steps of the table, seconds: finer than a frame, so no frame falls between two steps by much.</summary>
    private const float Step = 1f / 240f;

    private readonly FadingTextSetting _setting;
    private readonly float _rise;
    private readonly float _fontSize;
    private readonly float _life;
    // Per pair of sizes (plain or jackpot, older then newer), by time apart.
    private readonly float[][] _needs = new float[4][];
    /// <summary>The last lifted texts of a column that are compared with an older one.</summary>
    private const int Deciding = 4;
    private readonly List<int>[] _columns = Enumerable.Range(0, 129).Select(_ => new List<int>()).ToArray();
    // The widest text shown so far, for the quick sideways test.
    private float _widest;

    public PayoutTextStacking(FadingTextSetting setting, float rise, float fontSize)
    {
        _setting = setting;
        _rise = rise;
        _fontSize = fontSize;
        _life = setting.ShowDuration + setting.ShowDelay + setting.FinishDuration;
    }

    /// <summary>Lifts the older texts of <paramref name="showing"/> (oldest first) for its newest, just shown.</summary>
    public void Place(List<FadingText> showing)
    {
        var n = showing.Count;
        if (n == 0) return;
        var newest = showing[n - 1];
        newest.StackX = newest.FadingTextGO.Transform.Position.X;
        newest.StackWidth = Width(newest);
        _widest = MathF.Max(_widest, newest.StackWidth);
        if (n < 2) return;
        // Lifted texts by where they stand sideways, in columns as wide as the widest text: an
        // older text can only meet lifted ones of its own column and the two beside it. Going from
        // new to old, the last one lifted in a column stands highest and closest in time, so it
        // (and the few before it) decides the lift.
        foreach (var column in _columns) column.Clear();
        Lifted(newest, n - 1, showing);
        for (var i = n - 2; i >= 0; i--)
        {
            var older = showing[i];
            var at = Column(older.StackX, newest.StackX);
            var lift = older.Lift;
            for (var c = Math.Max(0, at - 1); c <= Math.Min(_columns.Length - 1, at + 1); c++)
            {
                var column = _columns[c];
                for (var j = Math.Max(0, column.Count - Deciding); j < column.Count; j++)
                {
                    var newer = showing[column[j]];
                    if (MathF.Abs(older.StackX - newer.StackX) >= (older.StackWidth + newer.StackWidth) / 2f) continue;
                    var need = Need(older, newer) + newer.Lift + newer.OriginY - older.OriginY;
                    if (need > lift) lift = need;
                }
            }
            if (lift <= older.Lift) continue;
            older.Lift = lift;
            Lifted(older, i, showing);
        }
    }

    private void Lifted(FadingText text, int index, List<FadingText> showing) =>
        _columns[Column(text.StackX, showing[^1].StackX)].Add(index);

    private int Column(float x, float origin) =>
        Math.Clamp((int)MathF.Floor((x - origin) / MathF.Max(_widest, 1e-3f) + 0.5f) + _columns.Length / 2, 0, _columns.Length - 1);

    /// <summary>Its widest over its life (it grows to its show size, then to the end size).</summary>
    private float Width(FadingText text)
    {
        var label = text.FadingTextLabel;
        var line = label.Lines.Count > 0 ? label.Lines[0].Width : 0f;
        var scale = MathF.Max(MathF.Max(_setting.StartScale.X, _setting.EndScale.X), text.ShowScale.X);
        return (line + label.FontSize * 0.3f) * scale;
    }

    /// <summary>The least lift of <paramref name="older"/> over <paramref name="newer"/>'s path for the rest of both lives.</summary>
    private float Need(FadingText older, FadingText newer)
    {
        var table = Table(Large(older), Large(newer));
        var at = (older.Phase - newer.Phase) / Step;
        if (at < 0f) at = 0f;
        var index = (int)at;
        if (index >= table.Length) return float.MinValue;
        return index + 1 < table.Length ? MathF.Max(table[index], table[index + 1]) : table[index];
    }

    private bool Large(FadingText text) => text.ShowScale.Y > _setting.ShowScale.Y;

    private float[] Table(bool olderLarge, bool newerLarge)
    {
        var slot = (olderLarge ? 2 : 0) + (newerLarge ? 1 : 0);
        if (_needs[slot] is { } known) return known;
        var steps = Math.Max(1, (int)MathF.Ceiling(_life / Step));
        var table = new float[steps];
        for (var d = 0; d < steps; d++)
        {
            var apart = d * Step;
            var need = float.MinValue;
            for (var t = 0f; t + apart <= _life; t += Step)
            {
                var gap = Rise(t + apart) - Rise(t);
                var clear = (Height(t + apart, olderLarge) + Height(t, newerLarge)) / 2f;
                need = MathF.Max(need, clear - gap);
            }
            table[d] = need;
        }
        return _needs[slot] = table;
    }

    /// <summary>How far a text has risen from its origin <paramref name="t"/> seconds after it was shown.</summary>
    private float Rise(float t)
    {
        var s = _setting;
        var half = _rise / 2f;
        if (t < s.ShowDuration + s.ShowDelay) return half * Easing.Evaluate(Ease.OutQuad, s.ShowDuration > 0f ? t / s.ShowDuration : 1f);
        var f = s.FinishDuration > 0f ? (t - s.ShowDuration - s.ShowDelay) / s.FinishDuration : 1f;
        return half + half * Easing.Evaluate(Ease.OutQuad, f);
    }

    private float Height(float t, bool large)
    {
        var s = _setting;
        var show = large ? s.ShowScale.Y * 2f : s.ShowScale.Y;
        float scale;
        if (t < s.ShowDuration + s.ShowDelay)
            scale = s.StartScale.Y + (show - s.StartScale.Y) * Easing.Evaluate(Ease.OutQuad, s.ShowDuration > 0f ? t / s.ShowDuration : 1f);
        else
        {
            var f = s.FinishDuration > 0f ? (t - s.ShowDuration - s.ShowDelay) / s.FinishDuration : 1f;
            scale = show + (s.EndScale.Y - show) * Easing.Evaluate(Ease.OutQuad, f);
        }
        return _fontSize * 1.1f * scale;
    }
}
