/*
 * Turns event logs into running totals, one file at a time, and hands them out as one PlayFigures.
 * ReadFile has EventLogReader pass sound lines to Add and malformed ones to Damaged. Add picks a
 * handler by event name, finds or opens the session the line belongs to, and runs the handler,
 * which returns null on success or the reason the line is refused. Tallies for boards, offers, ads
 * and errors build up across files, while the player, session, balance and sampling fields follow
 * the file being read. Call ReadFile once per player, one after another, then Finish.
 */
using System.Text.Json;
using Tumblar.Game.Ads;
using Tumblar.Game.Boosters.RowLocks;
using Tumblar.Game.Economy;
using Tumblar.Game.Services;
using Tumblar.Publisher;

namespace Tumblar.Lab.Report;

/// <summary>
/// Adds up players' event logs, line by line, into <see cref="PlayFigures"/>. Each file is one
/// player; a session is one run of the game, and a run's clock starts again from 0, so a line whose
/// game time is earlier than the line before (or a social-SDK start at 0) begins the next session.
/// A line whose values make no sense for its event (money not finite or negative, a stake that adds
/// money, a board that does not exist, …) is damaged; a name the game does not write is unknown.
/// Both are counted and skipped.
/// </summary>
public sealed class PlayAnalysis
{
    /// <summary>Game seconds between two money samples of a session.</summary>
    public const double SampleSeconds = 15;
    /// <summary>
    /// Only the example texts stop at this number; refused lines beyond it are still counted in
    /// _damaged.
    /// </summary>
    private const int MaxExamples = 20;
    /// <summary>Distinct error texts and unknown names kept; the rest are counted together.</summary>
    private const int MaxDistinct = 500;
    /// <summary>
    /// Shared overflow key for _errors and _unknown, so either dictionary holds at most MaxDistinct
    /// + 1 entries, 501 here.
    /// </summary>
    private const string OtherTexts = "(other texts)";
    /// <summary>
    /// Upper bound in dollars for one impression; a larger value makes the line damaged, so it
    /// cannot swamp the revenue sums.
    /// </summary>
    private const double MaxImpressionValue = 1000;

    /// <summary>
    /// Must match the log's spelling exactly, since the text itself becomes part of the board key.
    /// </summary>
    private static readonly string[] Risks = ["Low", "Mid", "High"];
    /// <summary>
    /// The empty name is allowed as well: it stands for a board's own list, and its stakes are
    /// summed under "".
    /// </summary>
    private static readonly string[] Tables = ["Easy", "Medium", "Hard", "Lucky", ""];

    /// <summary>Events the game writes that add nothing to the figures.</summary>
    private static readonly HashSet<string> Counted =
    [
        FB.InitEvent, FB.ActivateAppEvent, "Level Start", "Level Completed", "Level Failed",
        FirebaseAnalytics.AppCreatedEvent, ControllerFirebase.CustomImpressionEvent,
        Murova.LevelStartedEvent, Murova.LevelCompletedEvent, Murova.LevelFailedEvent,
        ServicesModule.PlayPressedEvent, ServicesModule.ShopOpenedEvent, "sfx_enabled", "sfx_disabled",
    ];

    /// <summary>
    /// Leads from a completion event's name back to its reward. ToDictionary throws on a duplicate
    /// key, so two rewards sharing an event name would make this class fail to initialise.
    /// </summary>
    private static readonly Dictionary<string, RewardedVideoEvent> CompletedEvents =
        Enum.GetValues<RewardedVideoEvent>().ToDictionary(OfferEvents.CompletedEvent, e => e);

    /// <summary>
    /// From here to _bytes the fields gather over the files read and are not reset between players.
    /// </summary>
    private readonly List<string> _files = [];
    private readonly List<SessionFigures> _sessions = [];
    private readonly Dictionary<(string, int, string), BoardTally> _boards = new();
    private readonly BoardTally _unattributed = new();
    private readonly Dictionary<string, (int Count, decimal Sum)> _kinds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, OfferTally> _offers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AdTally> _ads = new(StringComparer.Ordinal);
    /// <summary>
    /// Six slots so that a rating is its own index, 1 to 5; slot 0 stays at zero.
    /// </summary>
    private readonly int[] _stars = new int[6];
    private readonly Dictionary<string, int> _errors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _damaged = new(StringComparer.Ordinal);
    private readonly List<string> _examples = [];
    private readonly Dictionary<string, int> _unknown = new(StringComparer.Ordinal);
    /// <summary>
    /// _lines counts sound, unknown and damaged lines alike. Empty lines are dropped by the reader
    /// before they reach this class, so they are not in it.
    /// </summary>
    private int _rowUnlocks, _later, _never, _otherCurrency, _lines;
    private long _bytes;

    /// <summary>
    /// From here down the fields describe the current file or session; ReadFile and SessionOf reset
    /// them.
    /// </summary>
    private string _player = "";
    private int _playerSessions;
    private SessionFigures? _session;
    /// <summary>
    /// The last balance the ledger or a gap line gave in this session, null before that. Money
    /// reports leave it alone, so a ledger line is not checked against a report.
    /// </summary>
    private decimal? _balance;
    /// <summary>
    /// The amount to be written into the next samples; it means something only while _hasMoney is
    /// true.
    /// </summary>
    private double _money;
    private bool _hasMoney;
    /// <summary>
    /// Game time at which the next money sample is due.
    /// </summary>
    private double _nextSample;

    /// <summary>Reads one player's log file.</summary>
    public void ReadFile(string path, Action<long>? bytes = null)
    {
        // Listed before the file is opened, so a file that fails to open is already in _files.
        _files.Add(path);
        _player = path;
        _playerSessions = 0;
        // Dropped, not ended: after a normal read it is null already, and after a read that threw,
        // the unfinished session must not run on into this player's.
        _session = null;
        EventLogReader.Read(path, Add, (line, why) => Damaged(path, line, why), n =>
        {
            // The reader reports bytes read since its last report, not a running total, so they
            // are added here and passed on as they are.
            _bytes += n;
            bytes?.Invoke(n);
        });
        // Nothing follows the last line to close its session, so it is closed here; otherwise the
        // final run would be missing.
        EndSession();
    }

    /// <summary>
    /// Passes on the collections themselves, not copies, while counts such as Lines are fixed at
    /// the call. Reading another file afterwards would leave the two out of step.
    /// </summary>
    public PlayFigures Finish() => new()
    {
        Files = _files, Bytes = _bytes, Lines = _lines, Sessions = _sessions, Boards = _boards, Unattributed = _unattributed,
        Kinds = _kinds, Offers = _offers, RowUnlocks = _rowUnlocks, Ads = _ads, OtherCurrencyImpressions = _otherCurrency,
        Stars = _stars, RateLater = _later, RateNever = _never, Errors = _errors, Damaged = _damaged,
        DamagedExamples = _examples, Unknown = _unknown,
    };

    /// <summary>
    /// For lines the reader refused. They never reach Add, so they are counted in _lines here;
    /// Record leaves _lines alone because Add has already counted the lines it refuses.
    /// </summary>
    private void Damaged(string path, int line, string why)
    {
        _lines++;
        Record(path, line, why);
    }

    private void Record(string path, int line, string why)
    {
        // The reason's first words, without its values, so like faults count together.
        var parts = why.Split(':', 2);
        // "not JSON" has no colon and is its own kind. "X: change 5 has the wrong sign for Y"
        // becomes "X: change", so the amount does not split the count.
        var kind = parts.Length == 1 ? why : parts[0] + ": " + parts[1].Trim().Split(' ')[0];
        _damaged[kind] = _damaged.GetValueOrDefault(kind) + 1;
        if (_examples.Count < MaxExamples) _examples.Add($"{path}:{line}: {why}");
    }

    /// <summary>
    /// An unknown name is left before SessionOf, so it neither opens a session nor moves the clock.
    /// </summary>
    private void Add(EventLine line)
    {
        _lines++;
        if (Handler(line.Name) is not { } handle)
        {
            // A name already kept goes on counting under itself after the limit is reached; only
            // new names go to the overflow key.
            var key = _unknown.Count < MaxDistinct || _unknown.ContainsKey(line.Name) ? line.Name : OtherTexts;
            _unknown[key] = _unknown.GetValueOrDefault(key) + 1;
            return;
        }
        // Must come before the handler, which adds to the session it is given. A line refused
        // afterwards may therefore already have opened a new session.
        var session = SessionOf(line);
        if (handle(session, line) is { } why)
        {
            Record(_player, line.LineNumber, $"{line.Name}: {why}");
            return;
        }
        // Only accepted lines count and move the clock, so a refused line with a far too late game
        // time does not make the next good line look like a new run.
        session.Lines++;
        session.LastGameTime = line.GameTime;
    }

    /// <summary>What a line of the named event adds (null: it is fine), or null when the game writes no such event.</summary>
    private Func<SessionFigures, EventLine, string?>? Handler(string name) => name switch
    {
        MoneyLedger.EventName => Money,
        "SessionStartMoney" or "SessionEndMoney" or "CurrentMoney" => MoneyReport,
        ControllerFirebase.ImpressionEvent => Impression,
        VantorAdDisplay.InterstitialShownEvent => (s, _) => Count(() => s.Interstitials++),
        OfferEvents.ShownEvent or OfferEvents.AcceptedEvent => (_, l) => Offer(l),
        RateUsPrompt.RatedEvent => (_, l) => Rating(l),
        RateUsPrompt.LaterEvent => (_, _) => Count(() => _later++),
        RateUsPrompt.NeverEvent => (_, _) => Count(() => _never++),
        ErrorEvents.EventName => Error,
        AnalyticsEventLog.GapEvent => Gap,
        _ when CompletedEvents.TryGetValue(name, out var reward) => (_, _) => Count(() => OfferOf(reward).CompletedVideo++),
        _ when name.EndsWith(ActivateRow.UnlockedEventSuffix, StringComparison.Ordinal) => (_, _) => Count(() => _rowUnlocks++),
        _ when Counted.Contains(name) => (_, _) => null,
        _ => null,
    };

    /// <summary>
    /// Fits events with no values to check to the handler's contract: do the count, report no
    /// fault.
    /// </summary>
    private static string? Count(Action count)
    {
        count();
        return null;
    }

    private SessionFigures SessionOf(EventLine line)
    {
        // An equal time stays in the session: after 120.5, another 120.5 continues and 0.3 starts
        // a new run. The second test catches a run that ended while its clock was still at 0,
        // where time alone shows no step back. It needs an accepted line, so a session just opened
        // is not split again.
        if (_session is { } current && line.GameTime >= current.LastGameTime
            && !(line.Name == FB.InitEvent && line.GameTime == 0 && current.Lines > 0))
            return current;
        EndSession();
        _session = new SessionFigures
        {
            Player = _player, Number = ++_playerSessions,
            Started = line.Time, FirstGameTime = line.GameTime, LastGameTime = line.GameTime,
        };
        // The new run's first ledger line has nothing to be compared with, so money that changed
        // between runs is not a ledger break.
        _balance = null;
        _hasMoney = false;
        _nextSample = line.GameTime;
        return _session;
    }

    private void EndSession()
    {
        if (_session == null) return;
        // Carries the last known money on to the last accepted line; without it, the samples would
        // stop at the last money event.
        if (_hasMoney) SampleUntil(_session, _session.LastGameTime);
        _sessions.Add(_session);
        _session = null;
    }

    /// <summary>The money as known from <paramref name="t"/> on: samples are taken of the money held until then.</summary>
    private void MoneyAt(SessionFigures session, double t, decimal money)
    {
        // Samples up to t must be taken before _money is replaced, or the new amount would be
        // written back into the past. The first known amount has no past, so sampling starts at
        // its time.
        if (_hasMoney) SampleUntil(session, t);
        else _nextSample = t;
        _money = (double)money;
        _hasMoney = true;
        session.StartMoney ??= money;
        session.EndMoney = money;
    }

    /// <summary>
    /// Takes the samples due up to and including t. With 100 held from time 0 and a change to 80 at
    /// 20, it adds 100 for 0 and 15 and leaves 30 as the next due time.
    /// </summary>
    private void SampleUntil(SessionFigures session, double t)
    {
        for (; _nextSample <= t; _nextSample += SampleSeconds) session.MoneySamples.Add(_money);
    }

    /// <summary>
    /// Checks the whole line before changing a tally, so a refused line leaves no half-counted
    /// money behind. Keep new checks above the first update.
    /// </summary>
    private string? Money(SessionFigures session, EventLine line)
    {
        if (line.Param("kind") is not { ValueKind: JsonValueKind.String } k || k.GetString() is not { } kind
            || kind is not (MoneyLedger.Stake or MoneyLedger.Payout or MoneyLedger.Refill or MoneyLedger.Refund or MoneyLedger.Offer
                or MoneyLedger.Spend or MoneyLedger.Start or MoneyLedger.Earn))
            return "kind is not one the ledger writes";
        if (Amount(line, "change") is not { } change || change == 0) return "change is not a finite amount";
        if (Amount(line, "balance") is not { } balance || balance < 0) return "balance is not an amount of at least 0";
        var sign = kind switch
        {
            MoneyLedger.Stake or MoneyLedger.Spend => -1,
            MoneyLedger.Start => 0,
            _ => 1,
        };
        // Start has sign 0 and may go either way; a zero change was refused above for every kind.
        if (sign != 0 && Math.Sign(change) != sign) return $"change {change} has the wrong sign for {kind}";
        var board = (string?)null;
        var rows = 0;
        var table = "";
        var bonus = "";
        // A bonus key wins over a risk. The tally key is ("Bonus", 0, key) for a bonus board and
        // (risk, rows, "") for an ordinary one; a line with neither goes to _unattributed.
        if (line.Has("bonus"))
        {
            if (line.Param("bonus") is not { ValueKind: JsonValueKind.String } b || b.GetString() is not { Length: > 0 and <= 64 } key) return "bonus is not a board key";
            (board, bonus) = ("Bonus", key);
        }
        else if (line.Has("risk"))
        {
            if (line.Param("risk") is not { ValueKind: JsonValueKind.String } r || !Risks.Contains(r.GetString())) return "risk is not Low, Mid or High";
            if (line.Param("rows") is not { ValueKind: JsonValueKind.Number } n || !n.TryGetInt32(out rows) || rows is < 8 or > 14) return "rows is not 8 to 14";
            if (line.Param("table") is not { ValueKind: JsonValueKind.String } t || !Tables.Contains(t.GetString())) return "table is not a magnet table";
            (board, table) = (r.GetString(), t.GetString()!);
        }

        // A mismatch is counted, but the line still stands and its balance becomes the new base.
        // With 100 before, a change of -10 and a balance of 95, there is one break, and the next
        // line is checked against 95.
        if (_balance is { } before && before + change != balance) session.LedgerBreaks++;
        // The first money seen in a session may be a ledger line, so the amount held before it is
        // worked back: a stake of -10 leaving 90 gives a StartMoney of 100.
        if (!_hasMoney) MoneyAt(session, line.GameTime, balance - change);
        _balance = balance;
        MoneyAt(session, line.GameTime, balance);
        var (count, sum) = _kinds.GetValueOrDefault(kind);
        _kinds[kind] = (count + 1, sum + change);

        var tally = board == null ? _unattributed : Board((board, rows, bonus));
        switch (kind)
        {
            case MoneyLedger.Stake:
                session.Balls++;
                // Stakes are logged as negative changes, so subtracting makes the total positive:
                // -10 adds 10.
                session.Wagered -= change;
                tally.Balls++;
                tally.Wagered -= change;
                // Bonus boards have no table name, so their stakes go under "".
                if (board != null) tally.WageredPerTable[table] = tally.WageredPerTable.GetValueOrDefault(table) - change;
                break;
            case MoneyLedger.Payout:
                session.Paid += change;
                tally.Payouts++;
                tally.Paid += change;
                // BoardTally.HalfWidth needs the sum of squares to get the spread of payouts
                // without keeping each one.
                tally.PaidSquares += (double)change * (double)change;
                break;
            // Refunds are kept apart from payouts, because BoardTally takes them off the balls and
            // stakes before working out the return.
            case MoneyLedger.Refund:
                session.Refunded += change;
                tally.Refunds++;
                tally.Refunded += change;
                break;
            case MoneyLedger.Spend:
                session.Spent -= change;
                break;
            // Refill, Offer, Earn and Start end here; a negative Start lowers the sum.
            default:
                session.MoneyIn += change;
                break;
        }
        return null;
    }

    private BoardTally Board((string, int, string) key)
    {
        if (!_boards.TryGetValue(key, out var tally)) _boards[key] = tally = new BoardTally();
        return tally;
    }

    /// <summary>
    /// A stretch the log could not write (a full disk): its lost lines are counted, and the money
    /// after it is where the next ledger line continues from, so the ledger is judged on both sides
    /// of the gap rather than broken by it.
    /// </summary>
    private string? Gap(SessionFigures session, EventLine line)
    {
        if (line.Param("lost") is not { ValueKind: JsonValueKind.Number } n || !n.TryGetInt32(out var lost) || lost < 1) return "lost is not a count of at least 1";
        decimal? before = null, after = null;
        // A missing amount is allowed and stays null, but one that is present and unreadable or
        // negative makes the line damaged.
        if (line.Has("moneyBefore") && (before = Amount(line, "moneyBefore")) is not >= 0) return "moneyBefore is not an amount of at least 0";
        if (line.Has("moneyAfter") && (after = Amount(line, "moneyAfter")) is not >= 0) return "moneyAfter is not an amount of at least 0";
        session.Gaps++;
        session.LostLines += lost;
        if (after is { } money)
        {
            // Measured from moneyBefore, else from the last known balance: 200 before and 150
            // after adds -50. With neither known, the gap adds 0.
            session.MoneyAcrossGaps += money - (before ?? _balance ?? money);
            _balance = money;
            MoneyAt(session, line.GameTime, money);
        }
        return null;
    }

    private string? MoneyReport(SessionFigures session, EventLine line)
    {
        // CurrentMoney carries its amount under another key; the other two reports use their own
        // event name as the key.
        var key = line.Name == "CurrentMoney" ? "PlayerMoney" : line.Name;
        if (Amount(line, key) is not { } money || money < 0) return $"{key} is not an amount of at least 0";
        // The ledger is exact; the reports only fill in where it says nothing (a session without money lines).
        if (_balance == null) MoneyAt(session, line.GameTime, money);
        return null;
    }

    private string? Impression(SessionFigures session, EventLine line)
    {
        if (line.Param("value") is not { ValueKind: JsonValueKind.Number } v || !v.TryGetDouble(out var value)
            || !double.IsFinite(value) || value is < 0 or > MaxImpressionValue)
            return $"value is not 0 to {MaxImpressionValue} dollars";
        if (line.Param("ad_format") is not { ValueKind: JsonValueKind.String } f || f.GetString() is not { Length: > 0 and <= 64 } format) return "ad_format is missing";
        // Counted before the currency test, so a rewarded video paid in another currency still
        // counts as watched.
        if (format == ControllerFirebase.FormatText(VTAdFormat.Rewarded)) session.RewardedVideos++;
        // A missing currency is treated like a foreign one: counted apart and left out of the
        // revenue, but not damaged.
        if (line.Param("currency") is not { ValueKind: JsonValueKind.String } c || c.GetString() != "USD")
        {
            _otherCurrency++;
            return null;
        }
        if (!_ads.TryGetValue(format, out var ads)) _ads[format] = ads = new AdTally();
        ads.Impressions++;
        ads.Revenue += value;
        session.AdRevenue += value;
        return null;
    }

    private string? Offer(EventLine line)
    {
        // Enum.TryParse also takes numbers such as "3", so the text must equal the parsed value's
        // own name.
        if (line.Param("reward") is not { ValueKind: JsonValueKind.String } r || !Enum.TryParse<RewardedVideoEvent>(r.GetString(), out var reward)
            || !Enum.IsDefined(reward) || reward.ToString() != r.GetString())
            return "reward is not a reward event";
        var offer = OfferOf(reward);
        if (line.Name == OfferEvents.ShownEvent) offer.Shown++;
        else if (line.Param("free") is { ValueKind: JsonValueKind.True }) offer.AcceptedFree++;
        else if (line.Param("free") is { ValueKind: JsonValueKind.False }) offer.AcceptedVideo++;
        else return "free is not true or false";
        return null;
    }

    /// <summary>
    /// Popups, acceptances and completed videos all find their tally here, so they meet under one
    /// offer name.
    /// </summary>
    private OfferTally OfferOf(RewardedVideoEvent reward)
    {
        var name = OfferName(reward);
        if (!_offers.TryGetValue(name, out var offer)) _offers[name] = offer = new OfferTally();
        return offer;
    }

    /// <summary>The offer a reward event belongs to, as the operator knows it.</summary>
    public static string OfferName(RewardedVideoEvent reward) => reward switch
    {
        RewardedVideoEvent.OnJackpotRewardWin => "Jackpot",
        RewardedVideoEvent.OnGoldenBallRewardWin => "Golden ball",
        RewardedVideoEvent.OnNoRiskRewardWin => "No risk",
        RewardedVideoEvent.OnMultiplyRewardWin => "Multiply gates",
        RewardedVideoEvent.OnBonusMapRewardWin => "Bonus map",
        RewardedVideoEvent.OnRewardMoneyWin => "Money offer",
        _ => reward.ToString(),
    };

    private string? Rating(EventLine line)
    {
        if (line.Param("stars") is not { ValueKind: JsonValueKind.Number } s || !s.TryGetInt32(out var stars) || stars is < 1 or > 5)
            return "stars is not 1 to 5";
        // The range check above keeps the index inside the six slots.
        _stars[stars]++;
        return null;
    }

    private string? Error(SessionFigures session, EventLine line)
    {
        if (line.Param("text") is not { ValueKind: JsonValueKind.String } t || t.GetString() is not { } text) return "text is missing";
        // Error texts can vary without end, so new ones past the limit share one key, while
        // session.Errors still counts each line.
        var key = _errors.Count < MaxDistinct || _errors.ContainsKey(text) ? text : OtherTexts;
        _errors[key] = _errors.GetValueOrDefault(key) + 1;
        session.Errors++;
        return null;
    }

    /// <summary>An amount as written (no binary rounding on the way), finite and within the game's money limit.</summary>
    private static decimal? Amount(EventLine line, string key) =>
        line.Param(key) is { ValueKind: JsonValueKind.Number } v && v.TryGetDecimal(out var d) && Math.Abs(d) <= (decimal)Tumblar.Game.Remote.RemoteKeys.MaxMoney
            ? d : null;
}
