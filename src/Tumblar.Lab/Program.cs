using Tumblar.Game.Board.Authoring;
using Tumblar.Lab.Assets;

namespace Tumblar.Lab;

/// <summary>Headless tools for designers and operators.</summary>
public static class Program
{
    private const string Usage = """
        tumblar-lab COMMAND [options]

        Commands:
          boards [--out DIR] [--check]   write the board layouts (board-8.json .. board-14.json) into DIR
                                         (default: src/Tumblar.Game/Data/Boards); --check only compares
                                         and exits 1 when a shipped file differs
          assets [--out DIR] [--check]   write the generated sounds, ball skins and pictures into
                                         DIR/Sounds, DIR/BallSkins and DIR/Pictures (default DIR:
                                         src/Tumblar.Game/Data); --check only compares, as above
          drops [--balls N] [--seed N] [--risk Low|Mid|High] [--rows 8..14] [--difficulty NAME]
                                         drop N balls (default 500) on each of the 21 boards under each
                                         difficulty table (or the ones named), headless; prints where
                                         they landed and the return to player, exits 1 if any stalled
        """;

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            Console.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        try
        {
            return args[0] switch
            {
                "boards" => Boards(args[1..]),
                "assets" => GenerateAssets(args[1..]),
                "drops" => Drops(args[1..]),
                "rtp" => Rtp.RtpCommand.Run(args[1..]),
                _ => Fail($"unknown command '{args[0]}'"),
            };
        }
        catch (ArgumentException e)
        {
            return Fail(e.Message);
        }
    }

    private static int Drops(string[] args)
    {
        var balls = 500;
        var seed = 1;
        int? onlyRows = null;
        string? onlyRisk = null, onlyDifficulty = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--balls" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0: balls = n; i++; break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], out var s): seed = s; i++; break;
                case "--rows" when i + 1 < args.Length && int.TryParse(args[i + 1], out var r): onlyRows = r; i++; break;
                case "--risk" when i + 1 < args.Length: onlyRisk = args[++i]; break;
                case "--difficulty" when i + 1 < args.Length: onlyDifficulty = args[++i]; break;
                default: throw new ArgumentException($"unexpected option '{args[i]}'");
            }
        }
        Console.WriteLine("risk  rows difficulty  dropped collected caught stalled longest   RTP");
        var stalledAll = 0;
        foreach (var risk in Enum.GetValues<Tumblar.Game.Board.Mode>())
            for (var rows = BoardAuthoring.MinRows; rows <= BoardAuthoring.MaxRows; rows++)
                foreach (var difficulty in DropSimulation.Difficulties)
                {
                    if ((onlyRows != null && rows != onlyRows) || (onlyRisk != null && risk.ToString() != onlyRisk)
                        || (onlyDifficulty != null && difficulty != onlyDifficulty)) continue;
                    var r = DropSimulation.Run(risk, rows, difficulty, balls, seed);
                    stalledAll += r.Stalled;
                    Console.WriteLine($"{r.Risk,-5} {r.Rows,4} {r.Difficulty,-10} {r.Dropped,8} {r.Collected,9} {r.Caught,6} {r.Stalled,7} {r.LongestSeconds,6:0.0}s {r.ReturnToPlayer * 100,6:0.0}%  [{string.Join(" ", r.Landings)}]");
                }
        Console.WriteLine(stalledAll == 0 ? "no ball stalled" : $"{stalledAll} balls stalled");
        return stalledAll == 0 ? 0 : 1;
    }

    private static int Boards(string[] args)
    {
        var outDir = Path.Combine("src", "Tumblar.Game", "Data", "Boards");
        var check = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--check": check = true; break;
                default: throw new ArgumentException($"unexpected option '{args[i]}'");
            }
        }
        var differs = 0;
        Directory.CreateDirectory(outDir);
        for (var rows = BoardAuthoring.MinRows; rows <= BoardAuthoring.MaxRows; rows++)
        {
            var path = Path.Combine(outDir, BoardData.FileName(rows));
            var json = BoardAuthoring.Author(rows).ToJson() + "\n";
            if (check)
            {
                var same = File.Exists(path) && File.ReadAllText(path) == json;
                if (!same) { differs++; Console.WriteLine($"differs: {path}"); }
                continue;
            }
            File.WriteAllText(path, json);
            Console.WriteLine($"wrote {path}");
        }
        return differs == 0 ? 0 : 1;
    }

    private static int GenerateAssets(string[] args)
    {
        var outDir = Path.Combine("src", "Tumblar.Game", "Data");
        var check = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--check": check = true; break;
                default: throw new ArgumentException($"unexpected option '{args[i]}'");
            }
        }
        if (check)
        {
            var differs = AssetGenerator.Differences(outDir);
            foreach (var path in differs) Console.WriteLine($"differs: {path}");
            return differs.Count == 0 ? 0 : 1;
        }
        foreach (var path in AssetGenerator.Write(outDir)) Console.WriteLine($"wrote {path}");
        return 0;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"tumblar-lab: {message}");
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
