using System.Diagnostics;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Tumblar.Game.Board;
using Tumblar.Game.Economy;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes;
using Tumblar.Publisher;

namespace Tumblar.Lab.Rtp;

/// <summary>
/// Plays one batch in a fresh headless play scene: the game's own physics, magnet and collectors.
/// A world belongs to the thread that plays it; nothing in it is shared with other worlds.
/// </summary>
public static class RtpWorld
{
    /// <summary>Balls dropped per frame; they never touch each other, so many can fall at once.</summary>
    public const int DropsPerFrame = 4;
    /// <summary>A ball still falling after this many seconds has stalled.</summary>
    public const double StallSeconds = 20;

    public static RtpBatch Play(RtpJob job)
    {
        var clock = Stopwatch.StartNew();
        var folder = Directory.CreateTempSubdirectory("tumblar-rtp-").FullName;
        try
        {
            using var host = new GameHost(new GameHostOptions { Seed = job.Seed, DataDirectory = folder, Language = "English" });
            host.SetService(new RemoteConfigSettings { InlineDocument = job.Document, UseCache = false, ReadEnvironment = false });
            // Nobody reads this world's event log: a "money" line per landing stays in memory.
            AnalyticsEventLog.For(host).WritesFile = false;
            host.Scenes.SetBuildList([new SceneBuilder(PlayScene.Name, PlayScene.Build)]);
            GameStart.Configure(host);
            host.Scenes.LoadScene(0);
            host.GetSystem<RenderSystem>().BuildEachFrame = false;
            var play = PlayScene.Current!;
            // Nobody points at anything here: the widgets are not walked for a pointer.
            UiSystem.Of(host).ListensToPointer = false;
            // Nobody reads the floating payout texts here, and thousands of them stacking cost more than the balls.
            play.Module<BoardModule>().Landing.PayoutText = null;
            host.Tick(GameHost.TestFrameTime);
            // Nor the player file: no rewrite every half second while the money moves.
            play.Module<EconomyModule>().Components.Autosave = false;
            // Nor the boards on the ledger's lines: the world knows its board.
            play.Module<EconomyModule>().Money.BoardInPlay = null;

            var board = play.Module<BoardModule>();
            var scheduled = job.Difficulty == RtpJob.Schedule;
            play.Channels.Risk.Raise((int)job.Risk);
            play.Channels.Rows.Raise(job.Rows - 8);
            if (!scheduled)
            {
                SelectTable(board.Difficulty, job.Difficulty);
                board.Magnet.SetMagnetForceMultiplier();
            }
            host.Tick(GameHost.TestFrameTime);
            var multipliers = Multipliers(play, job.Rows);

            var landings = new long[job.Rows + 1];
            var collected = 0;
            var firstX = BallCollectorGenerator.LocalPositionOf(0, job.Rows).X;
            play.Channels.Landed.Connect(r =>
            {
                collected++;
                var index = (int)MathF.Round((r.Position.X - firstX) / 1.2f);
                if (index >= 0 && index <= job.Rows) landings[index]++;
            });

            var falling = new List<(Rigidbody2D Body, double Born)>();
            var longest = 0.0;
            var dropped = 0;
            var stalled = 0;
            Dictionary<string, int>? byTable = scheduled ? RtpRunner.Difficulties.ToDictionary(d => d, _ => 0) : null;
            var nextDrop = host.Time.Time;
            while (dropped < job.Balls || falling.Count > 0)
            {
                // Pinned, as fast as the frames take them; under the schedule, at the rate of a held Play.
                for (var k = 0; k < DropsPerFrame && dropped < job.Balls && (!scheduled || host.Time.Time >= nextDrop); k++, dropped++)
                {
                    board.Spawner.SpawnBalls(1);
                    falling.Add((board.BallsInPlay.Bodies[^1], host.Time.Time));
                    if (byTable == null) continue;
                    byTable[TableName(board.Difficulty)]++;
                    nextDrop += HoldRepeat.Interval;
                }
                host.Tick(GameHost.TestFrameTime);
                var now = host.Time.Time;
                for (var i = falling.Count - 1; i >= 0; i--)
                {
                    var (body, born) = falling[i];
                    // A ball that left play is destroyed or back with the spawner, inactive.
                    if (!body.IsAlive() || !body.GameObject.ActiveSelf) longest = Math.Max(longest, now - born);
                    else if (now - born >= StallSeconds)
                    {
                        stalled++;
                        EngineObject.Destroy(body.GameObject);
                    }
                    else continue;
                    falling[i] = falling[^1];
                    falling.RemoveAt(falling.Count - 1);
                }
            }
            return new RtpBatch(job, landings, multipliers, dropped, collected, stalled, longest, clock.Elapsed.TotalSeconds, byTable);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static void SelectTable(DynamicMagnetController tables, string difficulty) =>
        tables.CurrentMagnet = difficulty switch
        {
            "Easy" => tables.EasyMagnet,
            "Medium" => tables.MediumMagnet,
            "Hard" => tables.HardMagnet,
            "Lucky" => tables.LuckyMagnet,
            _ => throw new ArgumentException($"unknown difficulty '{difficulty}'"),
        };

    private static string TableName(DynamicMagnetController tables) =>
        RtpRunner.Difficulties.First(d => ReferenceEquals(tables.TableOf(d), tables.CurrentMagnet));

    /// <summary>The live board's multipliers, left to right.</summary>
    private static double[] Multipliers(PlayScene play, int rows)
    {
        var detectors = play.Module<BoardModule>().Boards.CurrentTable!.GetComponentsInChildren<BallCollectorCollisionDetector>()
            .OrderBy(d => d.Transform.Position.X).ToList();
        if (detectors.Count != rows + 1) throw new InvalidOperationException($"the {rows}-row board has {detectors.Count} collectors");
        return detectors.Select(d => (double)d.Multiplier).ToArray();
    }
}
