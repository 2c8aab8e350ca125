using System.Globalization;
using Raylib_cs;
using Tumblar.Floor;

// The drawing floor on its own: opens a window and prints the median frame of clear + present and
// of 600 atlas quads in one batch (the window harness measures the same floor in its own window).
//
//   tumblar-floor [--size 540x960] [--frames 300]

var size = (Width: 540, Height: 960);
var frames = 300;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--size":
            var parts = args[++i].Split('x');
            size = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
            break;
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine($"tumblar-floor: unknown argument {args[i]}"); return 2;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.InitWindow(size.Width, size.Height, "floor");
Raylib.SetTargetFPS(0);
using (var floor = new WindowFloor())
{
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window {size.Width}x{size.Height}, renderer {Rlgl.GetVersion()}"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"clear + present: {floor.ClearAndPresent(frames):0.00} ms"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{WindowFloor.Quads} atlas quads in one batch: {floor.AtlasQuads(frames):0.00} ms"));
}
Raylib.CloseWindow();
return 0;
