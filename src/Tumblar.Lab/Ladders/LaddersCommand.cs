namespace Tumblar.Lab.Ladders;

/// <summary>The "ladders" command: writes or checks the shipped leaderboard documents.</summary>
public static class LaddersCommand
{
    public const string Usage = """
          ladders [--out DIR] [--check]  write the leaderboard ladders (LeaderboardEnglish.json,
                                         LeaderboardChinese.json) into DIR (default:
                                         src/Tumblar.Game/Data/DefaultJSONData); --check only compares
        """;

    public static int Run(string[] args)
    {
        var outDir = Path.Combine("src", "Tumblar.Game", "Data", "DefaultJSONData");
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
            var differs = LadderGenerator.Differences(outDir);
            foreach (var path in differs) Console.WriteLine($"differs: {path}");
            return differs.Count == 0 ? 0 : 1;
        }
        foreach (var path in LadderGenerator.Write(outDir)) Console.WriteLine($"wrote {path}");
        return 0;
    }
}
