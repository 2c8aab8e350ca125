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
                _ => Fail($"unknown command '{args[0]}'"),
            };
        }
        catch (ArgumentException e)
        {
            return Fail(e.Message);
        }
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
