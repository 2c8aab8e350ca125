using BenchmarkDotNet.Attributes;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Board;
using Tumblar.Game.Scenes;

namespace Tumblar.Benchmarks;

/// <summary>
/// One whole headless frame of the play scene on the 14-row board with N balls in flight: physics,
/// game update, UI input, tweens and the render list. Balls that land are replaced before the frame,
/// as a player who keeps dropping would, so N stays about constant and their instantiation is counted.
/// <see cref="Drawn"/> builds the render list at the end of each frame, as under a window; without it
/// the frame is what a headless run costs.
/// </summary>
[MemoryDiagnoser]
public class PlayFrameBenchmark
{
    private GameHost _host = null!;
    private PhysicsWorld _physics = null!;
    private BallSpawner _spawner = null!;
    private string _data = "";

    [Params(0, 1000)]
    public int Balls { get; set; }

    [Params(false, true)]
    public bool Drawn { get; set; }

    [GlobalSetup]
    public void StartPlay()
    {
        _data = Directory.CreateTempSubdirectory("tumblar-frame-bench").FullName;
        _host = new GameHost(new GameHostOptions { Seed = 1, DataDirectory = _data, Language = "English" });
        _host.Scenes.SetBuildList(GameScenes.BuildList());
        GameStart.Configure(_host);
        _host.Scenes.LoadScene(0);
        _host.GetSystem<RenderSystem>().BuildEachFrame = Drawn;
        if (!_host.AdvanceUntil(() => PlayScene.Current != null, 30)) throw new InvalidOperationException("the play scene did not start");
        _host.Advance(2);
        PlayScene.Current!.Channels.Rows.Raise(BoardGeometry.IndexOf(14));
        _host.Advance(1);
        _physics = _host.GetSystem<PhysicsWorld>();
        _spawner = EngineObject.FindObjectOfType<BallSpawner>() ?? throw new InvalidOperationException("no ball spawner");
        // Fill the board gradually so the balls spread over every row, then let it settle.
        for (var f = 0; f < 3000 && _physics.DynamicBodyCount < Balls; f++)
        {
            // Bodies join the physics world at its next step, so the count is read once per frame.
            var missing = Math.Min(8, Balls - _physics.DynamicBodyCount);
            for (var k = 0; k < missing; k++) _spawner.SpawnBalls(1);
            _host.Tick(GameHost.TestFrameTime);
        }
        for (var f = 0; f < 120; f++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        _host.MakeCurrent();
        var missing = Balls - _physics.DynamicBodyCount;
        for (var k = 0; k < missing; k++) _spawner.SpawnBalls(1);
        _host.Tick(GameHost.TestFrameTime);
    }

    [GlobalCleanup]
    public void Stop()
    {
        _host.Dispose();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }
}
