using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tumblar.Desktop.Automation;
using Tumblar.Desktop.Backend;
using Tumblar.Desktop.CommandLine;
using Tumblar.Desktop.Text;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Engine.Rendering;
using Tumblar.Floor;
using Tumblar.Game.Board;
using Tumblar.Game.Scenes;

// Windowed frame cost: opens the game's window, first times the drawing floor in it (clear and
// present, then 600 atlas quads in one batch: bench/floor), then runs the play scene, keeps N balls
// in flight, and times frames with the frame-rate cap lifted, with shapes drawn as meshes and then
// stamped (with and without the static layer).
//
//   window-bench [--balls 0,200] [--frames 300] [--size 540x960] [--rows 14] [--out DIR] [--minutes M]
//   window-bench --diff A.png B.png
//
// Per ball count and drawing mode it prints the median and 90th percentile of the whole frame (wall
// time of one window frame, swap included) and its ratio to the 600-quad floor, the median swap and
// draw times, the vertices, the commands drawn and the vertices per four of them, the draw calls and
// the bytes the whole frame allocated (medians). With --out it saves a picture of the same frame drawn
// both ways and reports how far they differ. With --minutes it then plays the last ball count for
// that long and reports how the atlas grew and whether it had to be refilled.

if (args is ["--diff", var first, var second])
{
    Console.WriteLine(Difference(first, second));
    return 0;
}

var ballCounts = new List<int> { 0, 200 };
var frames = 300;
var size = (Width: 540, Height: 960);
var rows = 14;
string? outDir = null;
var minutes = 0.0;
var fillReport = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--balls": ballCounts = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList(); break;
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--size":
            var parts = args[++i].Split('x');
            size = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
            break;
        case "--rows": rows = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--out": outDir = Path.GetFullPath(args[++i]); break;
        case "--minutes": minutes = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--fill": fillReport = true; break;
        default: Console.Error.WriteLine($"window-bench: unknown argument {args[i]}"); return 2;
    }
}

var data = Directory.CreateTempSubdirectory("tumblar-window-bench");
var clock = Stopwatch.StartNew();
using var host = new GameHost(new GameHostOptions
{
    Seed = 1,
    DataDirectory = data.FullName,
    RealTime = () => clock.Elapsed.TotalSeconds,
});
host.Log.Sink = line => { if (line.Level == LogLevel.Error) Console.Error.WriteLine(line.ToString()); };
var fonts = FontSet.Load(Path.Combine(host.Folders.Resources, "Fonts"));
host.SetService<ITextMeasurer>(fonts);
var options = new DesktopOptions { Seed = 1, DataDirectory = data.FullName, WindowSize = size };
using var window = new RaylibWindow(host, options, fonts, () => host.GetSystem<RenderSystem>().RenderList);
// The floor is timed again beside every row, so a machine whose load changes during the run still
// compares frames with a floor of the same moment.
using var floor = new WindowFloor();
var floorClear = floor.ClearAndPresent(frames);
var floorQuads = floor.AtlasQuads(frames);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"floor in this window at the start: clear + present {floorClear:0.00} ms, {WindowFloor.Quads} atlas quads in one batch {floorQuads:0.00} ms; each row's ratio is to the floor timed right after it"));
GameStart.Configure(host);
host.Scenes.SetBuildList(GameScenes.BuildList());
host.Scenes.LoadScene(0);

bool Frame()
{
    // No cap: the frame's own cost is what is timed.
    host.Time.TargetFrameRate = 100_000;
    return window.RunFrame();
}

while (host.Scenes.ActiveScene.Name != "Play")
    if (!Frame()) return 1;
var settle = clock.Elapsed.TotalSeconds + 1.5;
while (clock.Elapsed.TotalSeconds < settle) Frame();
if (new EngineUiAutomation(host).Click(rows.ToString(CultureInfo.InvariantCulture)) is { } failure)
    throw new InvalidOperationException($"could not choose {rows} rows: {failure}");
settle = clock.Elapsed.TotalSeconds + 2;
while (clock.Elapsed.TotalSeconds < settle) Frame();

var physics = host.GetSystem<PhysicsWorld>();
var spawner = EngineObject.FindObjectOfType<BallSpawner>() ?? throw new InvalidOperationException("no ball spawner in the play scene");

void KeepBalls(int target)
{
    // A few per frame, so the balls spread over the board as in play.
    // Bodies join the physics world at its next step, so the count is read once per frame.
    var missing = Math.Min(6, target - physics.DynamicBodyCount);
    for (var k = 0; k < missing; k++) spawner.SpawnBalls(1);
}

Console.WriteLine($"window {size.Width}x{size.Height}, {rows} rows, {frames} frames per row, renderer: {Rlgl.GetVersion()}");
Console.WriteLine("| Balls | Drawing | Median frame | 90th pct frame | Frame ÷ floor | Median tick | Median draw | Median swap | Vertices/frame | Commands drawn | Vertices ÷ 4 per command | Draw calls | Windows covered, blended + copied | Allocated/frame |");
Console.WriteLine("|------:|---------|-------------:|---------------:|--------------:|------------:|------------:|------------:|---------------:|---------------:|-------------------------:|-----------:|----------------------------------:|----------------:|");
var windowArea = (double)size.Width * size.Height;
foreach (var balls in ballCounts)
{
    while (physics.DynamicBodyCount > balls) Frame();
    var fill = clock.Elapsed.TotalSeconds + 30;
    while (physics.DynamicBodyCount < balls && clock.Elapsed.TotalSeconds < fill) { KeepBalls(balls); Frame(); }
    foreach (var (stamped, layered, name) in new[] { (false, false, "meshes"), (true, false, "stamped, all drawn"), (true, true, "stamped") })
    {
        window.Drawer.UseStamps = stamped;
        window.Drawer.UseStaticLayer = layered;
        window.Drawer.UseOcclusion = layered;
        for (var w = 0; w < 30; w++) { KeepBalls(balls); Frame(); }
        var times = new double[frames];
        var draws = new double[frames];
        var ticks = new double[frames];
        var vertices = new double[frames];
        var swaps = new double[frames];
        var commands = new double[frames];
        var calls = new double[frames];
        var allocated = new double[frames];
        var tickAllocated = new double[frames];
        var blended = new double[frames];
        var copied = new double[frames];
        var inFlight = 0L;
        for (var f = 0; f < frames; f++)
        {
            KeepBalls(balls);
            var t0 = Stopwatch.GetTimestamp();
            Frame();
            times[f] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            draws[f] = window.Stats.DrawMs;
            ticks[f] = host.Stats.TickMs;
            vertices[f] = window.Stats.Vertices;
            swaps[f] = window.Stats.SwapMs;
            commands[f] = window.Stats.DrawnCommands;
            calls[f] = window.Stats.DrawCalls;
            allocated[f] = window.Stats.AllocatedBytes;
            tickAllocated[f] = host.Stats.AllocatedBytes;
            blended[f] = window.Drawer.BlendedArea / windowArea;
            copied[f] = window.Drawer.CopiedArea / windowArea;
            inFlight += physics.DynamicBodyCount;
        }
        var rowFloor = floor.AtlasQuads(frames);
        var medianVertices = Percentile(vertices, 0.5);
        var medianCommands = Percentile(commands, 0.5);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {inFlight / frames} | {name} | {Percentile(times, 0.5):0.00} ms | {Percentile(times, 0.9):0.00} ms | {Percentile(times, 0.5) / rowFloor:0.00} (floor {rowFloor:0.00} ms) | {Percentile(ticks, 0.5):0.00} ms | {Percentile(draws, 0.5):0.00} ms | {Percentile(swaps, 0.5):0.00} ms | {medianVertices:N0} | {medianCommands:N0} | {medianVertices / (4 * Math.Max(1, medianCommands)):0.00} | {Percentile(calls, 0.5):0} | {Percentile(blended, 0.5):0.00} + {Percentile(copied, 0.5):0.00} | {Percentile(allocated, 0.5):N0} B (tick {Percentile(tickAllocated, 0.5):N0} B) |"));
    }
    if (fillReport) ReportFill(balls);
    if (outDir != null) ComparePictures(balls);
}
window.Drawer.UseStamps = true;
window.Drawer.UseStaticLayer = true;
window.Drawer.UseOcclusion = true;
if (minutes > 0)
{
    var soakBalls = ballCounts[^1];
    var until = clock.Elapsed.TotalSeconds + minutes * 60;
    long soakFrames = 0;
    while (clock.Elapsed.TotalSeconds < until)
    {
        KeepBalls(soakBalls);
        Frame();
        soakFrames++;
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"played {minutes:0.#} minutes ({soakFrames:N0} frames) at {soakBalls} balls"));
}
var (atlasWidth, atlasHeight) = window.Drawer.AtlasSize;
Console.WriteLine($"atlas: {window.Drawer.StampCount} stamps, {atlasWidth}x{atlasHeight}, grew {window.Drawer.AtlasGrows} times, filled up and refilled {window.Drawer.StampResets} times; static layer drawn {window.Drawer.StaticRedraws} times (held commands changed {window.Drawer.StaticRedrawReasons.Change}, touched {window.Drawer.StaticRedrawReasons.Touch}, to hold more {window.Drawer.StaticRedrawReasons.Grow})");
host.Quit();
data.Delete(recursive: true);
return 0;

void ComparePictures(int balls)
{
    // The same render list drawn as meshes, stamped with everything drawn every frame, and as the
    // game draws it (the static layer holding what does not change, nothing drawn that is hidden).
    Directory.CreateDirectory(outDir);
    var meshes = Path.Combine(outDir, $"meshes-{balls}.png");
    var plain = Path.Combine(outDir, $"plain-{balls}.png");
    var stamped = Path.Combine(outDir, $"stamped-{balls}.png");
    window.Drawer.UseStamps = false;
    window.Drawer.UseStaticLayer = false;
    window.Drawer.UseOcclusion = false;
    window.Screenshot(meshes);
    window.Drawer.UseStamps = true;
    window.Screenshot(plain);
    window.Drawer.UseStaticLayer = true;
    window.Drawer.UseOcclusion = true;
    // The layer as it stands in play, not one taken for this picture.
    for (var w = 0; w < 3; w++) window.Screenshot(stamped);
    Console.WriteLine($"pictures at {balls} balls: meshes/stamped {Difference(meshes, stamped)}");
    Console.WriteLine($"pictures at {balls} balls: everything drawn/layer and hiding {Difference(plain, stamped)}");
    window.OverlayVisible = true;
    window.Screenshot(Path.Combine(outDir, $"overlay-{balls}.png"));
    window.OverlayVisible = false;
}

void ReportFill(int balls)
{
    // Where one frame's blended fill and vertices go: the drawn commands grouped by the object that made them.
    var list = host.GetSystem<RenderSystem>().RenderList;
    var byCommand = new Dictionary<int, (double Area, long Vertices)>();
    window.Drawer.CommandDrawn = (index, area, sent) => byCommand[index] = (area, sent);
    KeepBalls(balls);
    Frame();
    window.Drawer.CommandDrawn = null;
    var groups = new Dictionary<string, (double Area, long Vertices, int Count, string Example)>();
    foreach (var (index, drawn) in byCommand)
    {
        var c = list.Commands[index];
        var key = $"{PathOf(c.Source)} {c.Kind}";
        var example = string.Create(CultureInfo.InvariantCulture,
            $"{c.Bounds.Width:0}x{c.Bounds.Height:0} a={c.Color.A:0.00}/{c.Color2.A:0.00} soft={c.Softness:0} {c.Picture?.ResourcePath}{c.Text}");
        var g = groups.GetValueOrDefault(key, (0, 0, 0, example));
        groups[key] = (g.Area + drawn.Area, g.Vertices + drawn.Vertices, g.Count + 1, g.Example);
    }
    var total = byCommand.Values.Sum(d => d.Area);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"fill at {balls} balls: {list.Commands.Count} commands, {byCommand.Count} drawn over the static layer ({window.Drawer.StaticLayerCount} in it), blended {total / windowArea:0.00} windows, copied {window.Drawer.CopiedArea / windowArea:0.00}, {byCommand.Values.Sum(d => d.Vertices):N0} vertices"));
    foreach (var (key, g) in groups.OrderByDescending(p => p.Value.Area).Take(30))
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {g.Area / windowArea,6:0.000}  {g.Vertices,5} v  ×{g.Count,-4} {key}  [{g.Example}]"));
}

static string PathOf(GameObject? go)
{
    if (go == null) return "(none)";
    var names = new List<string>();
    for (var t = go.Transform; t != null && names.Count < 4; t = t.Parent) names.Add(t.GameObject.Name);
    names.Reverse();
    return string.Join('/', names);
}

static string Difference(string first, string second)
{
    var a = Raylib.LoadImage(first);
    var b = Raylib.LoadImage(second);
    if (a.Width != b.Width || a.Height != b.Height) return $"{first} is {a.Width}x{a.Height}, {second} is {b.Width}x{b.Height}";
    long differing = 0, total = (long)a.Width * a.Height;
    var worst = 0;
    double sum = 0;
    unsafe
    {
        var pa = Raylib.LoadImageColors(a);
        var pb = Raylib.LoadImageColors(b);
        for (long p = 0; p < total; p++)
        {
            var d = Math.Max(Math.Abs(pa[p].R - pb[p].R), Math.Max(Math.Abs(pa[p].G - pb[p].G), Math.Abs(pa[p].B - pb[p].B)));
            worst = Math.Max(worst, d);
            sum += d;
            if (d > 16) differing++;
        }
        Raylib.UnloadImageColors(pa);
        Raylib.UnloadImageColors(pb);
    }
    Raylib.UnloadImage(a);
    Raylib.UnloadImage(b);
    return string.Create(CultureInfo.InvariantCulture,
        $"{first} vs {second}: mean difference {sum / total:0.000} of 255, largest {worst}, {differing} pixels ({100.0 * differing / total:0.00} %) differ by more than 16");
}

static double Percentile(double[] values, double q)
{
    var sorted = (double[])values.Clone();
    Array.Sort(sorted);
    return sorted[Math.Clamp((int)Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
}
