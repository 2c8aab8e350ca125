using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Board;
using Tumblar.Game.Economy;
using Tumblar.Publisher;

namespace Tumblar.Game.Scenes;

/// <summary>What happened to the balls dropped on one board under one difficulty table.</summary>
public sealed record DropResult(Mode Risk, int Rows, string Difficulty, int Dropped, int Collected, int Caught, int Stalled,
    double LongestSeconds, double MedianSeconds, double ReturnToPlayer, int[] Landings);

/// <summary>
/// Drops balls on a real play scene, headless, and follows each one until a collector pays it or the
/// catch zone takes it. Used to check that no ball ever stalls on a board, and to estimate the
/// return to player of a board under a difficulty table.
/// </summary>
public static class DropSimulation
{
    public static IReadOnlyList<string> Difficulties { get; } = MagnetDifficultyNames.All;

    /// <param name="force">A pull to use instead of the difficulty table's (to check the ends of the allowed range).</param>
    public static DropResult Run(Mode risk, int rows, string difficulty, int balls, int seed, double timeout = 20, string? folder = null, float? force = null)
    {
        var dataFolder = folder ?? Directory.CreateTempSubdirectory("tumblar-drops-").FullName;
        try
        {
            using var host = new GameHost(new GameHostOptions { Seed = seed, DataDirectory = dataFolder, Language = "English" });
            host.SetService(new RemoteConfigSettings { InlineDocument = RemoteDocument(), UseCache = false, ReadEnvironment = false });
            host.Scenes.SetBuildList([new SceneBuilder(PlayScene.Name, PlayScene.Build)]);
            GameStart.Configure(host);
            host.Scenes.LoadScene(0);
            host.GetSystem<RenderSystem>().BuildEachFrame = false;
            var play = PlayScene.Current!;
            var board = play.Module<BoardModule>();
            host.Tick(GameHost.TestFrameTime);

            play.Channels.Risk.Raise((int)risk);
            play.Channels.Rows.Raise(BoardGeometry.IndexOf(rows));
            var tables = board.Difficulty;
            tables.CurrentMagnet = tables.TableOf(difficulty) ?? tables.EasyMagnet;
            board.Magnet.SetMagnetForceMultiplier();
            if (force is { } pull) board.Magnet.MagnetForceMultiplier = pull;

            var landings = new int[rows + 1];
            var collected = 0;
            double staked = 0, paid = 0;
            var firstX = BallCollectorGenerator.LocalPositionOf(0, rows).X;
            play.Channels.Landed.Connect(r =>
            {
                collected++;
                paid += r.Payout;
                var index = (int)MathF.Round((r.Position.X - firstX) / BoardGeometry.PegSpacing);
                if (index >= 0 && index <= rows) landings[index]++;
            });

            var tracked = new List<(Rigidbody2D Body, double Born)>();
            var falls = new List<double>(balls);
            var dropped = 0;
            var frames = 0;
            var maxFrames = (int)((balls / 10.0 * 0.2 + timeout + 1) / GameHost.TestFrameTime);
            while (frames++ < maxFrames)
            {
                // Ten balls every 0.2 s, like a player holding Play with a few hands.
                if (dropped < balls && frames % 12 == 0)
                    for (var k = 0; k < 10 && dropped < balls; k++)
                    {
                        board.Spawner.SpawnBalls(1);
                        staked += play.Module<EconomyModule>().Bet.BetAmountValue;
                        tracked.Add((board.BallsInPlay.Bodies[^1], host.Time.Time));
                        dropped++;
                    }
                host.Tick(GameHost.TestFrameTime);
                var waiting = 0;
                for (var i = tracked.Count - 1; i >= 0; i--)
                {
                    var age = host.Time.Time - tracked[i].Born;
                    if (!tracked[i].Body.IsAlive() || !tracked[i].Body.GameObject.ActiveSelf)
                    {
                        falls.Add(age);
                        tracked.RemoveAt(i);
                    }
                    else if (age < timeout) waiting++;
                }
                // What is left past the timeout has stalled.
                if (dropped == balls && waiting == 0) break;
            }
            var stalled = tracked.Count;
            falls.Sort();
            var longest = falls.Count > 0 ? falls[^1] : 0;
            var median = falls.Count > 0 ? falls[falls.Count / 2] : 0;
            return new DropResult(risk, rows, difficulty, dropped, collected, dropped - collected - stalled, stalled, longest, median,
                staked > 0 ? paid / staked : 0, landings);
        }
        finally
        {
            if (folder == null)
                try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The shipped operator document with the schedule off, so the chosen table stays in force.</summary>
    private static string RemoteDocument()
    {
        var shipped = Resources.LoadText(RemoteConfigSettings.ShippedDocument) ?? "{}";
        var doc = JsonNode.Parse(shipped)!.AsObject();
        doc["DynamicMagnetData"] = new JsonObject { ["Difficulties"] = new JsonArray(), ["EnableDynamicDifficulty"] = false };
        return doc.ToJsonString();
    }
}
