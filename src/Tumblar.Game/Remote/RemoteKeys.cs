/*
 * Builds, when the class is first used, a table of the settings a remote document may override,
 * and checks a whole document against it. Static initialisers run from top to bottom: the keys
 * come first, Groups collects them, All flattens Groups and ByName indexes All. A new key
 * therefore has to be declared above Groups and listed in exactly one group, or Problems and Find
 * will not work with it. Reads go through no method here: the caller takes a key and calls that
 * key's own Read. Problems sends plain values to the key's Check and embedded documents to the
 * functions its caller supplies.
 */
using Tumblar.Publisher;

namespace Tumblar.Game.Remote;

/// <summary>
/// Every key of the remote document the game reads, each declared once with its JSON name, kind,
/// range, default and meaning. Readers take their values through these objects; the whole-document
/// check, the key table in docs/remote-config.md and the lab's tools use the same list.
/// </summary>
public static class RemoteKeys
{
    /// <summary>No amount of money may go above this; cents stay exact in a double well beyond it.</summary>
    public const double MaxMoney = 1e12;

    /// <summary>The longest wait, lifetime or cooldown a value may ask for: a day.</summary>
    public const int MaxSeconds = 86_400;

    // Money and prices.
    public static RemoteNumberKey DefaultMoney { get; } = new("DefaultMoney", 1000, 0, 1e9, "a new player's starting money (unless the \"money\" preference gave it)");
    /// <summary>
    /// Both ends of a range are inclusive, so 0.01 is accepted, but 0 is refused: a document cannot
    /// take the lowest bet down to nothing.
    /// </summary>
    public static RemoteNumberKey MinimumBetAmount { get; } = new("MinimumBetAmount", 10, 0.01, 1e9, "the lowest bet, and what a player below it is refilled to once the board is idle");
    public static RemoteNumberKey InitialBallPrice { get; } = new("InitialBallPrice", 500, 0, 1e9, "a new player's first skin price");
    /// <summary>
    /// The lower limit of 1 means an accepted factor can hold a price still but not shrink it. With
    /// the defaults, a first price of 500 becomes 1000 after one purchase and 2000 after two.
    /// </summary>
    public static RemoteNumberKey BallPriceMultiplier { get; } = new("BallPriceMultiplier", 2, 1, 100, "the factor a new player's skin price grows by after each purchase (a player's own factor is in the player file)");
    public static RemoteSwitchKey GemsEnabled { get; } = new("GemsEnabled", false, "money is counted as gems: no \"$\" sign on the money, the bet, payout texts and the leaderboard; the money offer speaks of gems and its button shows a gem");
    public static RemoteSwitchKey IsAbbreviationActive { get; } = new("IsAbbreviationActive", false, "the money counter and the skin price in short form (\"12.345 M\") instead of grouped digits");

    // The board.
    public static RemoteDocumentKey CollectorData { get; } = new("CollectorData", "the shipped tables",
        "the multiplier tables: {\"Difficulty\": {\"Low\"|\"Mid\"|\"Hard\": {\"Row8\" … \"Row14\": [rows + 1 multipliers, 0 to 10,000]}}}; a bad table is refused whole and its board keeps the shipped one");
    /// <summary>
    /// The second argument is wording for the key table, not JSON to fall back on: ReadText gives
    /// null while the document has no value, and the reader has to bring its own forces. The key
    /// itself accepts any value, so a bad force is found only by the check handed to Problems.
    /// </summary>
    public static RemoteDocumentKey MagnetData { get; } = new("MagnetData", "the built-in forces",
        "the magnet's pull per difficulty (Easy, Medium, Hard, Lucky) and row, with an optional RiskScale factor per risk; a bad force keeps that row's default");
    public static RemoteDocumentKey DynamicMagnetData { get; } = new("DynamicMagnetData", "no schedule",
        "the difficulty schedule: {\"Difficulties\": [{\"Difficulty\", \"Duration\" (whole seconds)}], \"EnableDynamicDifficulty\"}; a bad entry is left out");
    public static RemoteNumberKey BallClamp { get; } = new("BallClamp", 0, 0, 100, "read and checked, but nothing uses it today");

    // Row locks.
    public static RemoteSwitchKey IsRow9Locked { get; } = RowLock(9);
    /// <summary>
    /// The number passed to RowLock becomes part of the JSON name, and nothing compares it with the
    /// property's name. Repeating a number would give two keys one name, and ByName would then
    /// throw while the class initialises.
    /// </summary>
    public static RemoteSwitchKey IsRow10Locked { get; } = RowLock(10);
    public static RemoteSwitchKey IsRow11Locked { get; } = RowLock(11);
    public static RemoteSwitchKey IsRow12Locked { get; } = RowLock(12);
    public static RemoteSwitchKey IsRow13Locked { get; } = RowLock(13);
    public static RemoteSwitchKey IsRow14Locked { get; } = RowLock(14);

    /// <summary>The lock switches of the rows 9 to 14, fewest rows first.</summary>
    public static IReadOnlyList<RemoteSwitchKey> RowLocks { get; } = [IsRow9Locked, IsRow10Locked, IsRow11Locked, IsRow12Locked, IsRow13Locked, IsRow14Locked];

    // Ads.
    public static RemoteSwitchKey EnableOneFreeRewarded { get; } = new("EnableOneFreeRewarded", false, "the first use of the jackpot, golden-ball, no-risk and multiply-gate rewards is free, without a video; the spent uses are kept in the preferences under the reward's name");
    /// <summary>
    /// A count key compares the parsed number with its floor, so 50 and 50.0 both pass, while 50.5
    /// is refused even though it lies in the range.
    /// </summary>
    public static RemoteCountKey InterstitialFrequency { get; } = new("InterstitialFrequency", 50, 10, 3600, "the least seconds between two interstitials");
    public static RemoteCountKey BannerRefreshInterval { get; } = new("BannerRefreshInterval", 60, 10, 3600, "seconds before the banner is refreshed");
    public static RemoteSwitchKey ShowVideoIcons { get; } = new("ShowVideoIcons", false, "a small \"AD\" mark on the offer and unlock watch buttons");

    // Boosters.
    public static RemoteCountKey AutoPopupDisplayTimeInterval { get; } = new("AutoPopupDisplayTimeInterval", 0, 0, MaxSeconds,
        "seconds between automatic booster offers, paused while an offer, a panel or an ad is open; 0 offers only the bonus map");
    public static RemoteCountKey JackpotActiveSelf { get; } = ActiveSelf("JackpotActiveSelf", "the jackpot");
    /// <summary>
    /// A number key and not a count, so a fraction such as 0.5 is accepted. Zero is allowed here,
    /// which leaves no hidden time after the lifetime; the lifetime itself has to be at least 1.
    /// </summary>
    public static RemoteNumberKey JackpotCooldownTime { get; } = new("JackpotCooldownTime", 45, 0, MaxSeconds, "seconds the jackpot's button stays hidden after its lifetime");
    public static RemoteNumberKey JackpotLifeTime { get; } = new("JackpotLifeTime", 30, 1, MaxSeconds, "seconds the jackpot lasts");
    public static RemoteCountKey NoRiskActiveSelf { get; } = ActiveSelf("NoRiskActiveSelf", "no-risk");
    public static RemoteNumberKey NoRiskPopupCooldown { get; } = new("NoRiskPopupCooldown", 10, 0, MaxSeconds, "seconds the no-risk button stays hidden after its lifetime");
    public static RemoteNumberKey NoRiskBoosterLifetime { get; } = new("NoRiskBoosterLifetime", 10, 1, MaxSeconds, "seconds no-risk lasts");
    /// <summary>
    /// Declared without the ActiveSelf helper, though the range and default are the same, because
    /// the helper's text promises a wait of n seconds and here a positive value does not wait.
    /// </summary>
    public static RemoteCountKey GoldenBallActiveSelf { get; } = new("GoldenBallActiveSelf", 0, -1, MaxSeconds,
        "-1 switches the golden ball off for the run; any other value makes it ready at once (it has no initial wait)");
    public static RemoteCountKey GoldenBallMaxCount { get; } = new("GoldenBallMaxCount", 3, 1, 20, "the most golden pegs on the board at once; a board with fewer free pegs (from the 19th on) takes what it has");
    public static RemoteNumberKey GoldenBallLifeTime { get; } = new("GoldenBallLifeTime", 30, 1, MaxSeconds, "seconds each golden peg lives");
    public static RemoteNumberKey GoldenBallMultiplier { get; } = new("GoldenBallMultiplier", 3, 1, 100, "a golden ball's price is multiplied by this once");
    public static RemoteCountKey MultiplyGateActiveSelf { get; } = ActiveSelf("MultiplyGateActiveSelf", "the multiply gates");
    public static RemoteCountKey MultiplyGateMinValue { get; } = new("MultiplyGateMinValue", 2, 1, 20, "the lowest gate multiplier");
    /// <summary>
    /// The limit is one above that of MultiplyGateMinValue because this end is left out of the
    /// draw: 20 and 21 still give gates of 20, and the defaults 2 and 4 give 2 or 3. Each key is
    /// checked alone, so a lowest of 5 with a 4 here passes Problems, and every gate then gets 5.
    /// </summary>
    public static RemoteCountKey MultiplyGateMaxValue { get; } = new("MultiplyGateMaxValue", 4, 1, 21,
        "gate multipliers are drawn from the lowest up to but not including this; at or below the lowest, every gate gets the lowest");
    public static RemoteCountKey MultiplyGateCount { get; } = new("MultiplyGateCount", 3, 1, 20, "gates per activation, no two in one column; a board with fewer free columns gets one per column and a line in the log");
    public static RemoteNumberKey MultiplyGateLifeTime { get; } = new("MultiplyGateLifeTime", 20, 1, MaxSeconds, "seconds the gates stay");
    public static RemoteNumberKey MultiplyGateCooldownTime { get; } = new("MultiplyGateCooldownTime", 45, 0, MaxSeconds, "seconds the gates' button stays hidden after their lifetime");
    public static RemoteCountKey MaxBallsInPlay { get; } = new("MaxBallsInPlay", 300, 1, 2000, "the cap on balls in play: a gate makes only the copies that keep the balls in play at or under it, so chained gates cannot multiply balls without bound; drops with Play are not refused");
    public static RemoteSwitchKey BonusMapActiveSelf { get; } = new("BonusMapActiveSelf", false, "the bonus map is offered by the automatic offers");
    public static RemoteCountKey BonusMapLifeTime { get; } = new("BonusMapLifeTime", 0, 0, MaxSeconds, "seconds a bonus board is playable; 0 puts the board up and ends its time at once");
    /// <summary>
    /// Zero is inside the range, so a document that states 0 has it accepted; the 10 stands for a
    /// document that leaves the key out.
    /// </summary>
    public static RemoteCountKey BonusMapCooldown { get; } = new("BonusMapCooldown", 10, 0, MaxSeconds, "at interval 0, the least seconds of unpaused time between two bonus-map offers; left out, 10 is kept, since at 0 the offer would come back within a second of every close");
    public static RemoteDocumentKey CustomMapCollectorData { get; } = new("CustomMapCollectorData", "no tables (every slot pays 0)",
        "the bonus boards' multipliers: {\"CustomMapCollectorData\": {\"Heart\"|\"Diamond\"|\"Star\": [one per collector, 0 to 1,000]}}; a bad table keeps the board's shipped one");
    public static RemoteCountKey RewardedMoneyActiveSelf { get; } = new("RewardedMoneyActiveSelf", 0, -1, MaxSeconds,
        "the money offer: -1 hides its button, 0 shows it at once, n > 0 shows it counting down n seconds first");
    public static RemoteNumberKey OfferRenewalTime { get; } = new("OfferRenewalTime", 60, 0, MaxSeconds, "seconds the money offer's button counts down after each paid offer");
    /// <summary>
    /// Worked with the default of 2: 8,000 in money gives a prize of 16,000, while 3,000 would give
    /// 6,000 and is raised to 10,000. A factor of 0 is accepted and leaves just that minimum prize.
    /// </summary>
    public static RemoteNumberKey RewardMoneyMultiplier { get; } = new("RewardMoneyMultiplier", 2, 0, 1000, "the money offer's prize is the money times this, at least 10,000, in whole money");

    // Leaderboard and shop.
    public static RemoteSwitchKey LeaderboardActiveSelf { get; } = new("LeaderboardActiveSelf", false, "shows the leaderboard button and runs the leaderboard");
    public static RemoteDocumentKey LeaderboardEnglish { get; } = new("LeaderboardEnglish", "the shipped English ladder",
        "the tier ladder in English: {\"Data\": [{\"Name\", \"RangeStart\", \"RangeEnd\", \"Users\": [{\"Name\", \"Money\", \"IsOnline\"}]}]}, lowest tier first; refused whole when it does not hold");
    public static RemoteDocumentKey LeaderboardChinese { get; } = new("LeaderboardChinese", "the shipped Chinese ladder", "the tier ladder in Chinese, in the shape of LeaderboardEnglish");
    public static RemoteCountKey ShopActiveSelf { get; } = new("ShopActiveSelf", 0, -1, MaxSeconds, "-1 hides the shop button, 0 shows it at once, n > 0 after n seconds");

    // Presentation and services.
    public static RemoteSwitchKey GraphActiveSelf { get; } = new("GraphActiveSelf", false, "shows the money graph's button");
    public static RemoteSwitchKey StackGraphType { get; } = new("StackGraphType", false, "the money graph follows its last 60 samples instead of the whole run (it keeps 600, one a second)");
    public static RemoteSwitchKey DisplayTutorialVideo { get; } = new("DisplayTutorialVideo", true, "shows the tutorial video at every start of the play scene");
    /// <summary>
    /// Has an effect only once DisplayTutorialVideo is false, and that switch is on by default. A
    /// document that sends this key alone as true therefore still shows the video at every start.
    /// </summary>
    public static RemoteSwitchKey DisplayTutorialVideoOnce { get; } = new("DisplayTutorialVideoOnce", false, "with DisplayTutorialVideo false: shows the tutorial video the first time only, ever (a preference keeps the mark)");
    /// <summary>
    /// BeforeDocument changes what a refusal reports, not what a read returns. For a value of 2.5,
    /// Check says "kept 3", while the key table and the schema go on showing the default 0. The
    /// constructor tests only the default against the range, since BeforeDocument is set after it
    /// has run, so keep this number between 0 and 1000 by hand.
    /// </summary>
    public static RemoteCountKey NumberOfSession { get; } = new("NumberOfSession", 0, 0, 1000, "the rating prompt comes on every Nth run (the preference \"Session\" counts runs); 0 turns it off. Until the document is in, the run decides with 3 runs and 120 s; a document without the key turns the prompt off for the run") { BeforeDocument = 3 };
    /// <summary>
    /// Follows the same rule as NumberOfSession: a refused -5 is reported as "kept 120", whereas a
    /// document without the key means 0. The two BeforeDocument values work as a pair, 3 runs and
    /// 120 seconds, so change them together.
    /// </summary>
    public static RemoteNumberKey RateUsPopupCooldown { get; } = new("RateUsPopupCooldown", 0, 0, MaxSeconds, "seconds from the run's decision to its rating prompt; 0 asks on the next frame") { BeforeDocument = 120 };

    /// <summary>The keys by subject, in the order of the key table in docs/remote-config.md.</summary>
    public static IReadOnlyList<RemoteKeyGroup> Groups { get; } =
    [
        new("Money, bet and shop", [DefaultMoney, MinimumBetAmount, InitialBallPrice, BallPriceMultiplier, ShopActiveSelf, GemsEnabled, IsAbbreviationActive, BallClamp]),
        new("Board and magnet", [MagnetData, DynamicMagnetData, CollectorData, CustomMapCollectorData, MaxBallsInPlay,
            IsRow9Locked, IsRow10Locked, IsRow11Locked, IsRow12Locked, IsRow13Locked, IsRow14Locked]),
        new("Boosters", [AutoPopupDisplayTimeInterval,
            JackpotActiveSelf, JackpotLifeTime, JackpotCooldownTime,
            NoRiskActiveSelf, NoRiskBoosterLifetime, NoRiskPopupCooldown,
            GoldenBallActiveSelf, GoldenBallMaxCount, GoldenBallLifeTime, GoldenBallMultiplier,
            MultiplyGateActiveSelf, MultiplyGateMinValue, MultiplyGateMaxValue, MultiplyGateCount, MultiplyGateLifeTime, MultiplyGateCooldownTime,
            BonusMapActiveSelf, BonusMapLifeTime, BonusMapCooldown]),
        new("Money offer, ads and prompts", [RewardedMoneyActiveSelf, OfferRenewalTime, RewardMoneyMultiplier,
            EnableOneFreeRewarded, ShowVideoIcons, InterstitialFrequency, BannerRefreshInterval,
            DisplayTutorialVideo, DisplayTutorialVideoOnce, NumberOfSession, RateUsPopupCooldown, GraphActiveSelf, StackGraphType]),
        new("Leaderboard", [LeaderboardActiveSelf, LeaderboardEnglish, LeaderboardChinese]),
    ];

    /// <summary>Every key, in the order of the key table.</summary>
    public static IReadOnlyList<RemoteKey> All { get; } = Groups.SelectMany(g => g.Keys).ToList();

    /// <summary>
    /// Has to stay below All, because an initialiser placed above it would see null. ToDictionary
    /// throws on a repeated name, so a key declared twice or listed in two groups makes the first
    /// use of this class fail. The comparison is ordinal: "defaultmoney" does not find
    /// DefaultMoney.
    /// </summary>
    private static readonly Dictionary<string, RemoteKey> ByName = All.ToDictionary(k => k.Name, StringComparer.Ordinal);

    /// <summary>The key of that JSON name, or null when the game reads no such key.</summary>
    public static RemoteKey? Find(string name) => ByName.GetValueOrDefault(name);

    /// <summary>
    /// The whole-document check: one problem per value the game would not use as it stands, empty when
    /// the document is sound. Every key is checked by its own rule; <paramref name="documents"/> checks
    /// the embedded documents and must know every document key. Keys the game does not read are left
    /// alone (a document may serve other builds too), but a document must hold at least one of its keys.
    /// </summary>
    public static IReadOnlyList<RemoteProblem> Problems(RemoteDocument document, IReadOnlyDictionary<RemoteDocumentKey, Func<string?, IEnumerable<string>>> documents)
    {
        var problems = new List<RemoteProblem>();
        // The key name is left empty because no single key is at fault. An empty document also
        // lands here, since Any is false for no keys at all. The loop below still runs, so a
        // missing embedded check is noticed for such a document too.
        if (!document.Keys.Any(ByName.ContainsKey)) problems.Add(new RemoteProblem("", "the document holds none of the game's keys; every value keeps its default"));
        // Walking All rather than the document's own keys puts the problems in key-table order,
        // whatever order the document uses, and passes over names the game does not read.
        foreach (var key in All)
        {
            // Embedded documents must branch off here: their Accepts is true for any value, so the
            // inherited Check would report nothing about them.
            if (key is RemoteDocumentKey embedded)
            {
                // The lookup comes before the test for presence on purpose of the rule that every
                // document key needs a check: a caller that forgets one gets the exception with
                // any document, not just with one that holds the key. Keys have no equality of
                // their own, so under the default comparer the dictionary must be built from these
                // same objects.
                if (!documents.TryGetValue(embedded, out var check)) throw new InvalidOperationException($"no check is given for the document {embedded.Name}");
                // An absent document is no problem, because the shipped one then serves. The check
                // may be given null text and has to cope with it. AddRange runs through the result
                // at once, so a check written as an iterator does its work, and throws, here.
                if (document.Has(embedded.Name)) problems.AddRange(check(document.GetText(embedded.Name)).Select(p => new RemoteProblem(embedded.Name, p)));
            }
            else if (key.Check(document) is { } problem) problems.Add(new RemoteProblem(key.Name, problem));
        }
        return problems;
    }

    /// <summary>
    /// Called while the static properties initialise, so it must rely only on its argument and not
    /// on a property declared further down. RowLock(9) gives the key IsRow9Locked, and the same
    /// name appears in the description as the preference. The default false leaves the row open
    /// when the document says nothing.
    /// </summary>
    private static RemoteSwitchKey RowLock(int rows) =>
        new($"IsRow{rows}Locked", false, $"locks the {rows}-row board until the player unlocks it with a video (kept in the preferences as \"IsRow{rows}Locked\"); rows unlock in order");

    /// <summary>
    /// Shared by the boosters that can wait before they are ready. The booster's name goes into the
    /// middle of a sentence, so pass it with its article where it needs one: "the jackpot" gives
    /// "-1 switches the jackpot off for the run". Only whole numbers from -1 up pass: 30 waits 30
    /// seconds, and -0.5 is refused because its floor is -1.
    /// </summary>
    private static RemoteCountKey ActiveSelf(string name, string booster) =>
        new(name, 0, -1, MaxSeconds, $"-1 switches {booster} off for the run, 0 makes it ready at once, n > 0 after n seconds");
}

/// <summary>Keys of one subject, a section of the key table.</summary>
public sealed record RemoteKeyGroup(string Title, IReadOnlyList<RemoteKey> Keys);
