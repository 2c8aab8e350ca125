/*
 * Feeds damaged JSON to the readers of the player file, the preferences, the remote document and
 * its cache, the collector tables and the magnet documents, and also to a whole game. The property
 * tests start from a sound text, let JsonMutator derive many variants, and check the outcome
 * against fixed ranges or a direct parse of the same text. Where a test catches JsonException,
 * refusing the text that way is allowed; another exception fails the case. Tests whose cases share
 * a folder or a host run on one thread and delete moved-aside files, so that a case does not meet
 * its predecessor's leftovers.
 */
using System.Text.Json;
using CsCheck;
using Tumblar.Engine;
using Tumblar.Game.Board;
using Tumblar.Game.Economy;
using Tumblar.Game.Remote;
using Tumblar.Game.Scenes;
using Tumblar.Game.Tests.Economy;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Properties;

/// <summary>
/// Every JSON input the game reads, damaged thousands of ways: nothing throws, a bad input gives one
/// line, the defaults stay, and no number that is not finite or out of range gets through.
/// </summary>
public sealed class InputPropertyTests
{
    /// <summary>
    /// Both shipped documents are read by the type initializer; if either is missing it throws, so
    /// even the tests that need only the other one fail.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", RemoteConfigSettings.ShippedDocument));
    private static readonly string ShippedTables = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "Boards", "collectors.json"));

    private static readonly string[] MutatedKeys =
    [
        "DefaultMoney", "MinimumBetAmount", "InitialBallPrice", "BallPriceMultiplier", "BallClamp", "GemsEnabled",
        "CollectorData", "MagnetData", "DynamicMagnetData", "Difficulty", "Difficulties", "EnableDynamicDifficulty",
        "Low", "Mid", "Hard", "Easy", "Medium", "Lucky", "Row8", "Row9", "Row11", "Row14", "Row15", "Duration",
    ];

    private static readonly string[] PlayerKeys =
        ["PlayerName", "MoneyData", "OwnedMoney", "BallSkinShopData", "OwnedBalls", "CurrentBallIndex", "CurrentBallPrice", "BallPriceMultiplier"];

    /// <summary>
    /// Returns the member's value as raw JSON, so a magnet test damages just that part; a key
    /// absent from the shipped document throws.
    /// </summary>
    private static string Embedded(string key) => JsonDocument.Parse(Shipped).RootElement.GetProperty(key).GetRawText();

    [Fact]
    public void Player_file()
    {
        using var game = new EconomyRun();
        game.Host.Log.Capacity = int.MaxValue;   // every case's lines stay countable
        game.Load();
        // Load has left a valid save in place, and its text is the seed of the mutations. The shop
        // copy below gives the direct read its defaults, untouched by later loads.
        var sound = game.FileText;
        var newShop = game.Player.GetBallSkinShopData().Copy();
        // The cases share one game, its file and its log, hence the single thread.
        JsonMutator.Of(sound, PlayerKeys).Sample(text =>
        {
            game.WriteFile(text);
            // The log keeps growing from case to case, so only the lines past this count belong to
            // the current one.
            var before = game.Host.Log.Errors.Count();
            game.Player.Initialize();
            // Follows the player's initialization, as the owned money comes out of the data just
            // read.
            game.Money.Initialize();
            var lines = game.Host.Log.Errors.Skip(before).Select(l => l.Text).ToList();

            var money = game.Money.OwnedMoney;
            var shop = game.Player.GetBallSkinShopData();
            Assert.True(double.IsFinite(money) && money >= 0 && money <= Cents.MaxMoney, $"money {money}");
            // Rounding must change nothing, which shows that the loaded money is already in whole
            // cents.
            Assert.Equal(money, Cents.Round(money));
            Assert.True(double.IsFinite(shop.CurrentBallPrice) && shop.CurrentBallPrice >= 0 && double.IsFinite(shop.BallPriceMultiplier));
            // The same text is read again directly as a reference: null means the file as a whole
            // is refused, otherwise this list collects the lines the game must have logged.
            var kept = new List<string>();
            if (PlayerFile.Read(text, newShop, out _, kept) is { } sane)
            {
                // Only the shop's values out of their range are named; the rest of the file stands.
                Assert.Equal(kept, lines);
                Assert.Equal(sane.MoneyData.OwnedMoney, money);
            }
            else
            {
                // A refused file costs one line and brings a fresh start, with 1000 money and an
                // empty name.
                var line = Assert.Single(lines);
                Assert.Contains("was damaged", line);
                Assert.Equal(1000, money);
                Assert.Equal("", game.Player.GetPlayerName());
                // Loading moved the damaged file aside; without this clean-up the copies would
                // pile up over 3000 cases.
                foreach (var aside in Directory.GetFiles(game.Folder, "PlayerData.json.damaged-*")) File.Delete(aside);
            }
        }, iter: 3000, threads: 1);
    }

    [Fact]
    public void Preferences_file()
    {
        var folder = Directory.CreateTempSubdirectory("tumblar-prefs-").FullName;
        try
        {
            var path = Path.Combine(folder, PreferenceStore.FileName);
            var sound = """{"int": {"Session": 3, "IsRow9Locked": 1}, "float": {"money": 250.5}, "string": {"PlayerName": "Ann"}}""";
            JsonMutator.Of(sound, ["int", "float", "string", "money", "Session", "PlayerName"]).Sample(text =>
            {
                File.WriteAllText(path, text);
                // A new log per case lets the checks below count its lines from zero.
                var log = new EngineLog(() => 0);
                var store = new PreferenceStore(folder, log);
                // The store deals with the file in its constructor, so a moved-aside copy found
                // here means this text was refused.
                var damaged = Directory.GetFiles(folder, "preferences.json.damaged-*");
                if (damaged.Length > 0)
                {
                    Assert.Single(log.Errors);
                    Assert.False(store.HasKey("money") || store.HasKey("Session"));
                    // Left in place, this copy would make the next case look damaged as well.
                    foreach (var aside in damaged) File.Delete(aside);
                }
                else Assert.Empty(log.Errors);
                // Whatever the file held, reads give values of the asked type.
                _ = store.GetFloat("money", 1f);
                // The result is discarded: the point is that an entry of the wrong type must not
                // make the read throw.
                _ = store.GetInt("Session", 0);
                Assert.NotNull(store.GetString("PlayerName", ""));
            }, iter: 3000, threads: 1);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_starting_money_preference_that_is_no_amount_keeps_the_default()
    {
        // None of these is a usable amount: not a number, infinite, negative, and 3e38, which is
        // finite but refused as well.
        foreach (var value in new[] { float.NaN, float.PositiveInfinity, -5f, 3e38f })
        {
            using var game = new EconomyRun();
            // Set after the run exists and before Load, which takes the starting money from it.
            Preferences.SetFloat(PlayerComponent.StartingMoneyPreference, value);
            game.Load();
            Assert.Equal(1000, game.Money.OwnedMoney);
            Assert.Single(game.Host.Log.Errors, l => l.Text.StartsWith("Preference money = "));
        }
    }

    [Fact]
    public void Remote_document_check()
    {
        JsonMutator.Of(Shipped, MutatedKeys).Sample(text =>
        {
            RemoteDocument document;
            // Text that cannot be parsed may be refused with a JsonException, which ends the case;
            // a different exception would fail it.
            try { document = RemoteDocument.Parse(text, "mutated"); }
            catch (JsonException) { return; }
            var problems = GameRemoteCheck.Problems(document);
            Assert.All(problems, p => Assert.False(string.IsNullOrWhiteSpace(p.Text)));
            // A document that passes holds only numbers the game accepts.
            if (problems.Count == 0)
                foreach (var number in RemoteKeys.All.OfType<RemoteNumberKey>())
                    if (document.GetValue(number.Name) is { } value)
                    {
                        Assert.Equal(JsonValueKind.Number, value.Kind);
                        // Parsed in the invariant culture, so that 0.5 reads the same on a machine
                        // that writes decimals with a comma.
                        Assert.True(number.Accepts(double.Parse(value.Text, System.Globalization.CultureInfo.InvariantCulture)), $"{number.Name} = {value.Text}");
                    }
        }, iter: 5000);
    }

    [Fact]
    public void Collector_tables()
    {
        JsonMutator.Of(ShippedTables, MutatedKeys).Sample(text =>
        {
            // There is no catch here: Check must cope with whatever text it gets and leave out the
            // tables it cannot use.
            var tables = MultiplierTables.Check(text, "CollectorData");
            foreach (var difficulty in Enum.GetValues<BallCollectorGenerator.DifficultyType>())
                for (var rows = MultiplierTables.MinRows; rows <= MultiplierTables.MaxRows; rows++)
                {
                    // Left out (missing or bad): the board keeps its shipped table.
                    if (tables.For(difficulty, rows) is not { } table) continue;
                    // A board has one more collector than it has rows: 8 rows need a table of 9
                    // multipliers.
                    Assert.Equal(rows + 1, table.Length);
                    Assert.All(table, m => Assert.True(float.IsFinite(m) && m >= 0 && m <= MultiplierTables.MaxMultiplier, $"{m}"));
                }
        }, iter: 5000);
    }

    [Fact]
    public void Magnet_force_document()
    {
        JsonMutator.Of(Embedded("MagnetData"), MutatedKeys).Sample(text =>
        {
            var problems = new List<string>();
            RemoteMagnetData forces;
            try { forces = MagnetDocuments.ParseForces(text, problems); }
            catch (JsonException) { return; }
            // A force past the end of MaxMagnetForce has no limit to be compared with, so the
            // inner loop stops at the shorter list.
            foreach (var (_, rows) in forces.Difficulty)
                for (var i = 0; i < rows.Count && i < MagnetDocuments.MaxMagnetForce.Count; i++)
                {
                    // NaN marks a force that was not accepted and may appear only if a problem was
                    // reported. It needs its own branch because comparisons with NaN are false and
                    // the range check would fail.
                    if (float.IsNaN(rows[i])) Assert.NotEmpty(problems);
                    else Assert.True(rows[i] >= 0 && rows[i] <= MagnetDocuments.MaxMagnetForce[i], $"row {i}: {rows[i]}");
                }
        }, iter: 5000);
    }

    [Fact]
    public void Magnet_schedule_document()
    {
        JsonMutator.Of(Embedded("DynamicMagnetData"), MutatedKeys).Sample(text =>
        {
            var problems = new List<string>();
            RemoteDynamicMagnetData schedule;
            try { schedule = MagnetDocuments.ParseSchedule(text, problems); }
            catch (JsonException) { return; }
            Assert.All(schedule.Difficulties, e =>
            {
                Assert.NotNull(e.Difficulty);
                Assert.InRange(e.Duration, 0, MagnetDocuments.MaxScheduleDuration);
            });
        }, iter: 5000);
    }

    /// <summary>The whole game under damaged remote documents: balls dropped, landed or refunded, nothing broken.</summary>
    [Fact]
    [Trait("Lane", "Long")]
    public void Play_scene_under_a_damaged_remote_document()
    {
        JsonMutator.Of(Shipped, MutatedKeys).Sample(text =>
        {
            string document;
            // A text that does not parse, or holds no key, is replaced by an empty object, so the
            // scene is played in every case.
            try { document = RemoteDocument.Parse(text, "mutated").Keys.Any() ? text : "{}"; }
            catch (JsonException) { document = "{}"; }
            using var play = new PlayRun(document).Started();
            var scene = play;
            scene.Channels.Rows.Raise(6);
            scene.Channels.Risk.Raise(2);
            for (var i = 0; i < 3; i++) scene.Presentation.Controls.BetPlay();
            // Waits one second beyond a ball's time limit, so even a ball that got stuck must have
            // been dealt with by then.
            Assert.True(play.Settle(Ball.LandingTimeLimit + 1));

            // A damaged document may well log errors of its own, so only lines with this marker
            // count as broken play.
            Assert.DoesNotContain(play.Host.Log.Errors, l => l.Text.Contains(" failed: "));
            var money = scene.Economy.Money.GetOwnedMoney();
            Assert.True(double.IsFinite(money) && money >= 0 && money <= Cents.MaxMoney, $"money {money}");
            Assert.InRange(scene.Economy.Bet.MinimumBetAmountValue, RemoteKeys.MinimumBetAmount.Min, RemoteKeys.MinimumBetAmount.Max);
            Assert.InRange(scene.Board.Magnet.MagnetForceMultiplier, 0f, MagnetDocuments.MaxMagnetForce[0]);
            Assert.All(EngineObject.FindObjectsOfType<BallCollectorCollisionDetector>(),
                c => Assert.True(float.IsFinite(c.Multiplier) && c.Multiplier >= 0 && c.Multiplier <= MultiplierTables.MaxMultiplier));
        }, iter: 150, threads: 1);
    }

    [Fact]
    public void Remote_cache()
    {
        var folder = Directory.CreateTempSubdirectory("tumblar-cache-").FullName;
        try
        {
            var cachePath = Path.Combine(folder, RemoteConfigSettings.CacheFileName);
            JsonMutator.Of(Shipped, MutatedKeys).Sample(text =>
            {
                File.WriteAllText(cachePath, text);
                bool sound;
                // Works out the expected outcome first: only a text that parses and has no
                // problems may be used as a cache.
                try { sound = GameRemoteCheck.Problems(RemoteDocument.Parse(text, "cache")).Count == 0; }
                catch (JsonException) { sound = false; }
                // ReadEnvironment is off so that the environment of the machine running the test
                // cannot change where the values come from.
                using var run = new GameTestRun(new RemoteConfigSettings { ReadEnvironment = false }, dataFolder: folder);
                run.Host.Tick(GameHost.TestFrameTime);
                var origin = RemoteConfig.GetInstance().Origin;
                if (sound)
                {
                    Assert.StartsWith("cached fetch", origin);
                    Assert.Empty(run.Host.Log.Errors);
                }
                else
                {
                    Assert.Equal("shipped defaults", origin);
                    // The bad cache must be gone from its place, so that the next start does not
                    // meet it again.
                    Assert.False(File.Exists(cachePath));
                    Assert.Single(run.Host.Log.Errors, l => l.Text.Contains("moved the unusable cache"));
                    // The folder outlives the case, so the moved-aside copies are removed here.
                    foreach (var aside in Directory.GetFiles(folder, "remote-config-cache.json.damaged-*")) File.Delete(aside);
                }
            }, iter: 1000, threads: 1);
        }
        finally { Directory.Delete(folder, true); }
    }
}
