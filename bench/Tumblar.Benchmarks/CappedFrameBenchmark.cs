using BenchmarkDotNet.Attributes;
using Tumblar.Engine;
using Tumblar.Game.Board;
using Tumblar.Game.Boosters.MultiplyGate;
using Tumblar.Game.Scenes;
using Tumblar.Publisher;

namespace Tumblar.Benchmarks;

/// <summary>
/// One whole frame of the play scene (1/60 s: the physics steps due, the magnet, every component's
/// update, tweens, destroys and the render list; not the window's drawing) on the 14-row board with
/// three x3 gates and the balls in play held at <see cref="Balls"/>: before each frame the balls that
/// landed are replaced by new drops, so the board stays as full as the cap lets chained gates make it.
/// </summary>
[MemoryDiagnoser]
public class CappedFrameBenchmark
{
    private GameHost _host = null!;
    private BoardModule _board = null!;
    private string _folder = "";

    /// <summary>300 is the shipped cap on balls in play.</summary>
    [Params(100, 300)]
    public int Balls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("tumblar-bench-frame-").FullName;
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "RemoteConfig", "defaults.json"));
        var document = shipped.TrimEnd().TrimEnd('}') + $", \"MaxBallsInPlay\": {Balls}, \"MultiplyGateMinValue\": 3, \"MultiplyGateMaxValue\": 3, \"AutoPopupDisplayTimeInterval\": 0}}";
        _host = new GameHost(new GameHostOptions { Seed = 1, DataDirectory = _folder, Language = "English" });
        _host.SetService(new RemoteConfigSettings { InlineDocument = document, UseCache = false, ReadEnvironment = false });
        _host.SetService(new VTAdSettings { FillRate = 0 });
        _host.Scenes.SetBuildList([new SceneBuilder(PlayScene.Name, PlayScene.Build)]);
        GameStart.Configure(_host);
        _host.Scenes.LoadScene(0);
        _host.Advance(1.5);
        var play = PlayScene.Current!;
        _board = play.Module<BoardModule>();
        play.Channels.Rows.Raise(BoardGeometry.IndexOf(BoardGeometry.MostRows));
        _host.Advance(0.5);
        play.Module<MultiplyGateModule>().Booster.StartMultiplyGate(1e6f);
        // Fill the board and let it reach a steady mix of fresh, settled and copied balls.
        for (var i = 0; i < 600; i++) Frame();
    }

    [Benchmark]
    public int Frame()
    {
        var balls = _board.BallsInPlay;
        while (balls.Count < Balls) _board.Spawner.SpawnBalls(1);
        _host.Tick(GameHost.TestFrameTime);
        return balls.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
