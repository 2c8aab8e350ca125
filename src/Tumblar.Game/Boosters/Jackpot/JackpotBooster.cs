using System.Collections;
using Tumblar.Engine;
using Tumblar.Game.Board;

namespace Tumblar.Game.Boosters.Jackpot;

/// <summary>
/// The jackpot on the board: one collector of the table's middle below its top takes the table's top multiplier
/// and the jackpot colours for the lifetime, then reads its own multiplier again. A new jackpot
/// ends the one before it first, so nothing raised is ever taken for a collector's own value.
/// </summary>
public sealed class JackpotBooster : Component
{
    public Color ImageColor { get; set; }
    public Color ShadowColor { get; set; }
    public BallCollectorCollisionDetector? ChosenCollector { get; set; }
    public float LastMultiplier { get; set; }
    /// <summary>The board in play; scene setup gives it.</summary>
    public Func<Table?>? TableInPlay { get; set; }

    private Coroutine? _timer;

    /// <summary>The collector holding the jackpot now, or null.</summary>
    public BallCollectorCollisionDetector? Holder =>
        ChosenCollector.IsAlive() && ChosenCollector.JackpotMultiplier > 0f ? ChosenCollector : null;

    public void StartJackpot(float lifeTime)
    {
        EndJackpot();
        if (!Jackpot()) return;
        _timer = StartCoroutine(Timer(lifeTime));
    }

    /// <summary>Chooses a collector and raises it; false (with an error line) when the board offers none.</summary>
    public bool Jackpot()
    {
        var table = TableInPlay?.Invoke() ?? FindObjectOfType<Table>();
        var collectors = table == null ? [] : table.MidCollectors.OfType<BallCollectorCollisionDetector>().Where(c => c.IsAlive()).ToList();
        if (collectors.Count == 0)
        {
            Log.Error("Jackpot: the board has no collector to take it");
            return false;
        }
        var top = Math.Max(table!.MaxMultiplier, collectors.Max(c => c.BaseMultiplier));
        var candidates = Candidates(collectors.Select(c => c.BaseMultiplier).ToList(), top);
        if (candidates.Count == 0)
        {
            Log.Error($"Jackpot: every collector of the board already pays its top multiplier ({top})");
            return false;
        }
        var chosen = collectors[candidates[GameRandom.Range(0, candidates.Count)]];
        ChosenCollector = chosen;
        CollectorPulse.Play(chosen);
        LastMultiplier = chosen.BaseMultiplier;
        chosen.JackpotMultiplier = top;
        chosen.ApplyBoosts();
        chosen.ChangeColor(ImageColor, ShadowColor);
        return true;
    }

    /// <summary>
    /// The collectors, by index from the left, a jackpot may take: those whose own multiplier is below
    /// <paramref name="top"/> (one that holds it already would gain nothing), and of those the ones
    /// between the outermost holders of the top, the board's middle. A table whose top stands in the
    /// middle leaves no such span; then every collector below the top may take it.
    /// </summary>
    public static IReadOnlyList<int> Candidates(IReadOnlyList<float> multipliers, float top)
    {
        var below = Enumerable.Range(0, multipliers.Count).Where(i => multipliers[i] < top).ToList();
        var first = -1;
        var last = -1;
        for (var i = 0; i < multipliers.Count; i++)
            if (multipliers[i] >= top)
            {
                if (first < 0) first = i;
                last = i;
            }
        var middle = below.Where(i => i > first && i < last).ToList();
        return middle.Count > 0 ? middle : below;
    }

    /// <summary>Ends the jackpot under way, if any: its collector reads its own multiplier and colours again.</summary>
    public void EndJackpot()
    {
        _timer?.Stop();
        _timer = null;
        var holder = Holder;
        if (holder == null) return;
        holder.JackpotMultiplier = 0f;
        holder.ApplyBoosts();
        holder.ResetColor();
    }

    private IEnumerator Timer(float lifeTime)
    {
        yield return Wait.Seconds(lifeTime);
        _timer = null;
        EndJackpot();
    }
}
