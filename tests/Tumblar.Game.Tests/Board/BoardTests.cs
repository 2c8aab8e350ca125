/*
 * Checks how the board side of the scene reacts to risk and row announcements: which board is
 * built, which camera is shown, and how its pegs and pivots behave. Most tests raise a channel,
 * tick the host so that the new board can start, and then look up the Table that is alive.
 * Channels carry indexes, so row index 0 stands for 8 rows and risk index 2 for high. The single
 * run in _play is shared by the helpers and is disposed after the test.
 */
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Board;

namespace Tumblar.Game.Tests.Board;

public sealed class BoardTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own run and
    /// no board carries over.
    /// </summary>
    private readonly PlayRun _play = new();
    public void Dispose() => _play.Dispose();

    private List<Table> Tables() => EngineObject.FindObjectsOfType<Table>();

    /// <summary>
    /// Either announcement rebuilds the board, so the old one must be gone at once or balls would
    /// meet two sets of pegs. Row index 3 gives 8 + 3 = 11 rows, with 3 + 4 + ... + 13 = 88 pegs.
    /// </summary>
    [Fact]
    public void Risk_and_row_announcements_replace_the_board_and_leave_exactly_one()
    {
        var channels = _play.Scene.Channels;
        channels.Risk.Raise(0);
        channels.Rows.Raise(0);
        Assert.Single(Tables());
        channels.Rows.Raise(3);
        channels.Risk.Raise(2);
        Assert.Single(Tables());
        Assert.Equal("Board-High-11(Clone)", Tables()[0].GameObject.Name);
        Assert.Equal(Enumerable.Range(0, 11).Sum(k => k + 3), Tables()[0].GetComponentsInChildren<Obstacle>().Count);
        channels.Rows.Raise(6);
        Assert.Single(Tables());
        Assert.Equal("Board-High-14(Clone)", Tables()[0].GameObject.Name);
        Assert.Equal(Mode.High, _play.Board.ModeController.GetCurrentMode());
        Assert.Equal(6, _play.Board.RowController.GetRowCount());
    }

    /// <summary>
    /// Valid row indexes run from 0 to 6 and valid modes from 0 to 2. A refused choice keeps the
    /// previous one, and for rows it logs an error and raises nothing on the channel.
    /// </summary>
    [Fact]
    public void Controllers_refuse_out_of_range_choices()
    {
        var raised = new List<int>();
        _play.Scene.Channels.Rows.Connect(raised.Add);
        Assert.Equal(Mode.Low, _play.Board.ModeController.GetCurrentMode());
        Assert.Equal(0, _play.Board.RowController.GetRowCount());
        _play.Board.RowController.SetRowCount(6);
        _play.Board.RowController.SetRowCount(7);
        _play.Board.RowController.SetRowCount(-1);
        // Of the three calls only the valid 6 reached the channel, so listeners never see 7 or -1.
        Assert.Equal([6], raised);
        Assert.Equal(2, _play.Host.Log.Errors.Count(l => l.Text == "No suitable row found!!"));
        _play.Board.ModeController.ModeControl(2);
        _play.Board.ModeController.ModeControl(3);
        _play.Board.ModeController.ModeControl(-1);
        Assert.Equal(Mode.High, _play.Board.ModeController.GetCurrentMode());
    }

    [Fact]
    public void Row_announcement_shows_that_row_camera_only()
    {
        _play.Started();
        _play.Scene.Channels.Rows.Raise(3);
        var priorities = _play.Board.Cameras.CameraList.Select(c => c.Priority).ToList();
        Assert.Equal([0, 0, 0, 1, 0, 0, 0], priorities);
        // The renderer picks its camera during a frame, so the new priorities show only after a
        // tick.
        _play.Host.Tick(0.016f);
        Assert.Same(_play.Board.Cameras.CameraList[3], _play.Host.GetSystem<RenderSystem>().ShownCamera);
        // Index 9 matches no camera, and the handler then leaves them all at priority 0 instead of
        // keeping the last one.
        _play.Board.Cameras.OnRowUpdated(9);
        Assert.All(_play.Board.Cameras.CameraList, c => Assert.Equal(0, c.Priority));
    }

    [Fact]
    public void Board_start_trims_pivots_tags_the_rest_and_announces_its_middle()
    {
        object? announced = null;
        // Connected before the board is built, because the middle is announced while the board
        // starts and would otherwise be missed.
        _play.Scene.Channels.Mid.Connect(m => announced = m);
        _play.Scene.Channels.Risk.Raise(0);
        _play.Scene.Channels.Rows.Raise(0);
        _play.Host.Tick(0.016f);
        var table = Tables().Single();
        var layout = _play.Board.Prefabs.Layout(8);
        // DroppedPivots are taken away, and the last pivot of the layout is still the last one of
        // the table, so the trimming does not happen at the end of the list.
        Assert.Equal(layout.Pivots.Count - Table.DroppedPivots, table.MultiplyGatePivotPoints.Count);
        Assert.All(table.MultiplyGatePivotPoints, p => Assert.Equal(Table.PivotTag, p.GameObject.Tag));
        Assert.Equal(new Vector2(layout.Pivots[^1].X, layout.Pivots[^1].Y), table.MultiplyGatePivotPoints[^1].Position);
        Assert.Same(table.Transform.Find("Middle")!.GameObject, announced);
        // The magnet has to move to the new board's middle, or it would pull the balls towards the
        // place of an older one.
        Assert.Equal(new Vector2(layout.Middle.X, layout.Middle.Y), _play.Board.Magnet.MagnetPosition);
        Assert.Equal(Enumerable.Range(0, 8).Sum(k => k + 3), table.Obstacles.Count);
    }

    /// <summary>
    /// With 52 pegs and 18 reserved, 34 can be drawn. If the draws are even, 2000 of them all but
    /// surely reach each one, so the count below checks that none is left out.
    /// </summary>
    [Fact]
    public void Random_peg_is_never_one_of_the_first_eighteen()
    {
        _play.Scene.Channels.Rows.Raise(0);     // 8 rows: 3 + 4 + ... + 10 = 52 pegs
        _play.Host.Tick(0.016f);
        var table = Tables().Single();
        var first18 = table.Obstacles.Take(Table.ReservedPegs).ToHashSet();
        var seen = new HashSet<Obstacle>();
        for (var i = 0; i < 2000; i++)
        {
            var peg = table.GetRandomObstacle()!;
            Assert.DoesNotContain(peg, first18);
            seen.Add(peg);
        }
        Assert.Equal(table.Obstacles.Count - Table.ReservedPegs, seen.Count);
        // Lookup by name keeps to the same limit: peg 5 is reserved and gives null, while peg 20
        // is found.
        Assert.Null(table.GetObstacleByName("Obstacle5"));
        Assert.Same(table.Obstacles[20], table.GetObstacleByName("Obstacle20"));
    }

    [Fact]
    public void Peg_flashes_once_per_window_and_only_for_settled_balls()
    {
        _play.Scene.Channels.Rows.Raise(0);
        _play.Host.Tick(0.016f);
        // Peg 1 belongs to the top row, so a ball released above it meets no other peg first.
        var peg = Tables().Single().Obstacles[1];
        var glow = peg.ObstacleGlow!;
        var sprite = glow.GetComponent<SpriteRenderer>()!;

        // A ball that has not settled yet touches the peg without setting off the flash.
        Collide(peg, GameLayers.SpawnedBall);
        Assert.True(glow.IsAnimationFinished);

        Collide(peg, GameLayers.Ball);
        Assert.False(glow.IsAnimationFinished);
        _play.Host.Advance(0.1);
        // The flash grows the glow, so halfway through its 0.2 s the scale is above 1.5. At the
        // end the scale is back to one and the glow has faded out.
        Assert.True(glow.Transform.LocalScale.X > 1.5f);
        Collide(peg, GameLayers.Ball);           // during the flash: ignored
        _play.Host.Advance(0.75);                // 0.2 s flash + at most 0.5 s pause
        Assert.True(glow.IsAnimationFinished);
        Assert.Equal(Vector2.One, glow.Transform.LocalScale);
        Assert.True(sprite.Color.A < 0.01f);
    }

    /// <summary>
    /// Drops a real ball from 0.9 above the peg so that the contact comes from the physics and not
    /// from a direct call.
    /// </summary>
    private void Collide(Obstacle peg, int layer)
    {
        var ball = new GameObject("ball") { Layer = layer };
        var body = ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.27f;
        ball.Transform.Position = peg.Transform.Position + new Vector2(0.02f, 0.9f);
        // An upward speed means that the ball has bounced, so the contact is over. The limit of 2
        // s keeps a ball that misses from running on.
        _play.Host.AdvanceUntil(() => !ball.IsAlive() || body.Velocity.Y > 0.1f, 2);
        EngineObject.Destroy(ball);
        // The extra frame lets the destruction take effect, so the ball cannot touch the peg again
        // in the next step of the test.
        _play.Host.Tick(0.016f);
    }
}
