using System.Text.RegularExpressions;
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Game.Economy;
using Tumblar.Game.Tests.Desktop;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Corpus;

/// <summary>
/// Plays every case of the bad-input corpus (tests/corpus): the game starts, stays playable (a Play
/// press drops a ball that lands and is paid), keeps the money, prints each expected line exactly
/// once, and caches a remote document only when the check found nothing, naming the keys it found.
/// </summary>
public sealed partial class CorpusTests : IDisposable
{
    /// <summary>The player every document case starts with: money the document must not touch.</summary>
    private const string Player = """{"PlayerName":"","MoneyData":{"OwnedMoney":1234.56},"BallSkinShopData":{"OwnedBalls":[1,-1,-1],"CurrentBallIndex":0,"CurrentBallPrice":500,"BallPriceMultiplier":2}}""";

    private readonly TempFolder _folder = new("tumblar-corpus-");

    public void Dispose() => _folder.Dispose();

    private string Data => _folder["data"];
    private string Shipped => Path.Combine(Corpus.Folder, "documents", "shipped.json");

    public static TheoryData<string> Documents => Corpus.Names("documents");
    public static TheoryData<string> Ladders => Corpus.Names("ladders");
    public static TheoryData<string> BonusTables => Corpus.Names("bonusTables");
    public static TheoryData<string> Players => Corpus.Names("players");
    public static TheoryData<string> Preferences => Corpus.Names("preferences");

    [Theory]
    [MemberData(nameof(Documents))]
    public void A_remote_document(string name) => PlayDocument(Corpus.Get("documents", name));

    [Theory]
    [MemberData(nameof(Ladders))]
    public void A_ladder(string name) => PlayDocument(Corpus.Get("ladders", name));

    [Theory]
    [MemberData(nameof(BonusTables))]
    public void A_bonus_table(string name) => PlayDocument(Corpus.Get("bonusTables", name));

    [Theory]
    [MemberData(nameof(Players))]
    public void A_player_file(string name)
    {
        var c = Corpus.Get("players", name);
        using var _ = Play(c, Shipped, folder => File.Copy(c.Path, Path.Combine(folder, PlayerComponent.PlayerDataFileName)), c.Money!.Value);
    }

    [Theory]
    [MemberData(nameof(Preferences))]
    public void A_preferences_file(string name)
    {
        var c = Corpus.Get("preferences", name);
        using var _ = Play(c, Shipped, folder => File.Copy(c.Path, Path.Combine(folder, PreferenceStore.FileName)), c.Money!.Value);
    }

    private void PlayDocument(Corpus.Case c)
    {
        var source = _folder["remote.json"];
        File.WriteAllText(source, Corpus.DocumentText(c));
        using var play = Play(c, source, folder => File.WriteAllText(Path.Combine(folder, PlayerComponent.PlayerDataFileName), Player), 1234.56);

        var cache = Path.Combine(Data, RemoteConfigSettings.CacheFileName);
        var errors = play.Host.Log.Errors.Select(l => l.Text).ToList();
        if (c.Keys.Count == 0)
        {
            Assert.True(File.Exists(cache), "a sound document is cached");
            return;
        }
        Assert.False(File.Exists(cache), "a document with problems is never cached");
        // A document that is no document at all is refused whole and the shipped one is used.
        if (c.Keys.SequenceEqual([""]) && errors.Any(e => e.Contains("is not a valid document")))
        {
            Assert.Equal("shipped defaults", RemoteConfig.GetInstance().Origin);
            return;
        }
        Assert.Equal(c.Keys.Order(), LoggedKeys(errors, source).Order());
    }

    /// <summary>The keys the game's "not cached" line names ("" for the document as a whole).</summary>
    public static IReadOnlyList<string> LoggedKeys(IEnumerable<string> errors, string source)
    {
        var line = Assert.Single(errors, e => e.StartsWith($"Remote configuration: {source} is not cached: "));
        var keys = NotCachedKeys().Match(line);
        Assert.True(keys.Success, line);
        return keys.Groups[1].Value.Split(", ").Select(k => k == "the document" ? "" : k).ToList();
    }

    [GeneratedRegex(@"would not use, in (.+)$")]
    private static partial Regex NotCachedKeys();

    /// <summary>Starts the play scene on the case's files, presses Play, and checks the money, the lines and the ledger; the caller disposes the run.</summary>
    private PlayRun Play(Corpus.Case c, string source, Action<string> files, double money)
    {
        Directory.CreateDirectory(Data);
        var play = new PlayRun(remoteSource: source, dataFolder: Data, beforeLoad: files).Started();
        try
        {
            Assert.Equal(money, play.Economy.Money.GetOwnedMoney());
            var errors = play.Host.Log.Errors.Select(l => l.Text).ToList();
            var expected = c.Lines.Select(l => l.Replace("{path}", Path.Combine(Data, c.Kind == "preferences" ? PreferenceStore.FileName : PlayerComponent.PlayerDataFileName))).ToList();
            foreach (var line in expected)
                Assert.True(errors.Count(e => e.Contains(line)) == 1, $"{c}: expected once: {line}\nlines:\n{string.Join("\n", errors)}");
            // One line per fault and nothing else: the expected lines, and the cache's one line for a document with problems.
            var others = errors.Where(e => !expected.Any(e.Contains) && !e.StartsWith($"Remote configuration: {source} is not cached: ")).ToList();
            Assert.True(others.Count == 0, $"{c}: lines not expected:\n{string.Join("\n", others)}");

            // Still playable: a Play press takes the bet, the ball lands, and the ledger adds up.
            var before = play.Economy.Money.GetOwnedMoney();
            Assert.True(UiAutomation.Of(play.Host).Click("PlayButton").Clicked, $"{c}: Play could not be pressed");
            Assert.True(play.Settle(), $"{c}: the ball did not land");
            var changes = AnalyticsLog.Recent.Where(e => e.Name == MoneyLedger.EventName).SkipWhile(e => (string?)e.Parameter("kind") != MoneyLedger.Stake).ToList();
            Assert.NotEmpty(changes);
            Assert.Equal(Cents.Round(before + changes.Sum(e => (double)e.Parameter("change")!)), play.Economy.Money.GetOwnedMoney());
            return play;
        }
        catch
        {
            play.Dispose();
            throw;
        }
    }
}
