namespace Tumblar.Lab.Report;

/// <summary>One run of the game in a player's log: from its clock's start to its last line.</summary>
public sealed class SessionFigures
{
    public required string Player { get; init; }
    public required int Number { get; init; }
    public DateTime Started { get; set; }
    public double FirstGameTime { get; set; }
    public double LastGameTime { get; set; }
    /// <summary>Game seconds from the session's first line to its last.</summary>
    public double Seconds => LastGameTime - FirstGameTime;
    public int Lines { get; set; }
    public int Balls { get; set; }
    public decimal Wagered { get; set; }
    public decimal Paid { get; set; }
    public decimal Refunded { get; set; }
    /// <summary>Money from outside play: refills, offer prizes, late starting money, other earnings.</summary>
    public decimal MoneyIn { get; set; }
    public decimal Spent { get; set; }
    public decimal? StartMoney { get; set; }
    public decimal? EndMoney { get; set; }
    public int RewardedVideos { get; set; }
    public int Interstitials { get; set; }
    public double AdRevenue { get; set; }
    public int Errors { get; set; }
    /// <summary>Money lines whose balance is not the one before plus the change.</summary>
    public int LedgerBreaks { get; set; }
    /// <summary>Stretches the log could not write ("gap" lines), the lines they stand for, and the money they moved by.</summary>
    public int Gaps { get; set; }
    public int LostLines { get; set; }
    public decimal MoneyAcrossGaps { get; set; }
    /// <summary>The money every <see cref="PlayAnalysis.SampleSeconds"/> game seconds from the session's start.</summary>
    public List<double> MoneySamples { get; } = [];

    /// <summary>What play gave back less what it took: payouts and refunds less stakes.</summary>
    public decimal Net => Paid + Refunded - Wagered;
}

/// <summary>Stakes and payouts of one board (risk and rows) or bonus board.</summary>
public sealed class BoardTally
{
    public int Balls { get; set; }
    public decimal Wagered { get; set; }
    public int Payouts { get; set; }
    public decimal Paid { get; set; }
    /// <summary>Sum of the squared payouts, for the interval of the return.</summary>
    public double PaidSquares { get; set; }
    public int Refunds { get; set; }
    public decimal Refunded { get; set; }
    /// <summary>The stakes under each magnet table ("" for a list of the board's own).</summary>
    public Dictionary<string, decimal> WageredPerTable { get; } = new(StringComparer.Ordinal);

    /// <summary>Staked balls that were played out (not given back).</summary>
    public int Played => Balls - Refunds;
    public decimal Staked => Wagered - Refunded;
    public double Return => Staked > 0 ? (double)(Paid / Staked) : 0;

    /// <summary>
    /// Half width of the 95 % interval of <see cref="Return"/>, each payout taken against the board's
    /// mean stake (exact when the bet stayed the same).
    /// </summary>
    public double HalfWidth
    {
        get
        {
            if (Played <= 1 || Staked <= 0) return double.PositiveInfinity;
            var stake = (double)Staked / Played;
            var r = Return;
            var variance = Math.Max(0, (PaidSquares / (stake * stake) - Played * r * r) / (Played - 1));
            return Rtp.RtpStatistics.Z95 * Math.Sqrt(variance / Played);
        }
    }

    public void Add(BoardTally other)
    {
        Balls += other.Balls;
        Wagered += other.Wagered;
        Payouts += other.Payouts;
        Paid += other.Paid;
        PaidSquares += other.PaidSquares;
        Refunds += other.Refunds;
        Refunded += other.Refunded;
        foreach (var (table, w) in other.WageredPerTable) WageredPerTable[table] = WageredPerTable.GetValueOrDefault(table) + w;
    }
}

/// <summary>A rewarded offer's popups, the videos or free uses they led to, and the rewards earned.</summary>
public sealed class OfferTally
{
    public int Shown { get; set; }
    public int AcceptedVideo { get; set; }
    public int AcceptedFree { get; set; }
    public int CompletedVideo { get; set; }
    public int Accepted => AcceptedVideo + AcceptedFree;
    /// <summary>A free use is rewarded as it starts.</summary>
    public int Completed => CompletedVideo + AcceptedFree;
}

/// <summary>Paid ad impressions of one format.</summary>
public sealed class AdTally
{
    public int Impressions { get; set; }
    public double Revenue { get; set; }
}

/// <summary>What a set of players' event logs say, ready to be written out.</summary>
public sealed class PlayFigures
{
    public required IReadOnlyList<string> Files { get; init; }
    public required long Bytes { get; init; }
    public required int Lines { get; init; }
    public required IReadOnlyList<SessionFigures> Sessions { get; init; }
    /// <summary>Per board: (risk, rows) of the player's boards, or ("Bonus", 0, key).</summary>
    public required IReadOnlyDictionary<(string Risk, int Rows, string Bonus), BoardTally> Boards { get; init; }
    /// <summary>Stakes and payouts whose line names no board (logs of builds that did not write it).</summary>
    public required BoardTally Unattributed { get; init; }
    /// <summary>Count and sum of the money lines per kind.</summary>
    public required IReadOnlyDictionary<string, (int Count, decimal Sum)> Kinds { get; init; }
    public required IReadOnlyDictionary<string, OfferTally> Offers { get; init; }
    public required int RowUnlocks { get; init; }
    public required IReadOnlyDictionary<string, AdTally> Ads { get; init; }
    /// <summary>Impressions whose value is not in US dollars, left out of the revenue.</summary>
    public required int OtherCurrencyImpressions { get; init; }
    /// <summary>Ratings by stars, index 1 to 5.</summary>
    public required IReadOnlyList<int> Stars { get; init; }
    public required int RateLater { get; init; }
    public required int RateNever { get; init; }
    public required IReadOnlyDictionary<string, int> Errors { get; init; }
    public required IReadOnlyDictionary<string, int> Damaged { get; init; }
    /// <summary>The first damaged lines: file, line number and why.</summary>
    public required IReadOnlyList<string> DamagedExamples { get; init; }
    public required IReadOnlyDictionary<string, int> Unknown { get; init; }

    public int DamagedLines => Damaged.Values.Sum();
    public int UnknownLines => Unknown.Values.Sum();
    public decimal Wagered => Sessions.Sum(s => s.Wagered);
    public decimal Paid => Sessions.Sum(s => s.Paid);
    public decimal Refunded => Sessions.Sum(s => s.Refunded);
    public decimal Net => Sessions.Sum(s => s.Net);
    public int Balls => Sessions.Sum(s => s.Balls);
    public int LedgerBreaks => Sessions.Sum(s => s.LedgerBreaks);
    public int Gaps => Sessions.Sum(s => s.Gaps);
    public int LostLines => Sessions.Sum(s => s.LostLines);
    public decimal MoneyAcrossGaps => Sessions.Sum(s => s.MoneyAcrossGaps);
    public double AdRevenue => Ads.Values.Sum(a => a.Revenue);
}
