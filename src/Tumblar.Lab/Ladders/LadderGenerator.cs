using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;
using Tumblar.Lab.Assets;

namespace Tumblar.Lab.Ladders;

/// <summary>
/// Writes the shipped leaderboard ladders (English and Chinese): ten money tiers from nothing to far
/// beyond what a long session earns, each with made-up players spread over the tier's range. Names
/// and amounts come from fixed seeds, so the same code writes the same files. Chinese names use only
/// common characters, which the shipped CJK font subset holds.
/// </summary>
public static class LadderGenerator
{
    public const int PlayersPerTier = 14;

    /// <summary>Tier ends; the first tier starts at 0 and the top one ends far past any amount.</summary>
    private static readonly double[] Ends = [2_000, 5_000, 10_000, 25_000, 100_000, 500_000, 2_000_000, 10_000_000, 100_000_000, 1e15];

    private static readonly string[] EnglishTiers =
        ["Bronze", "Silver", "Gold", "Platinum", "Diamond", "Master", "Grandmaster", "Champion", "Legend", "Mythic"];
    private static readonly string[] ChineseTiers =
        ["青铜", "白银", "黄金", "铂金", "钻石", "大师", "宗师", "冠军", "传奇", "神话"];

    private static readonly string[] EnglishFirst =
        ["Lucky", "Swift", "Silent", "Brave", "Golden", "Crazy", "Happy", "Cosmic", "Mighty", "Sunny", "Frosty", "Rapid", "Misty", "Jolly", "Noble", "Zen"];
    private static readonly string[] EnglishSecond =
        ["Fox", "Tiger", "Panda", "Wolf", "Eagle", "Otter", "Comet", "Rider", "Pearl", "Bolt", "Maple", "Drift", "Falcon", "Lynx", "Spark", "Koala"];
    private static readonly string[] ChineseFirst =
        ["快乐", "幸运", "勇敢", "闪电", "黄金", "安静", "疯狂", "天空", "无敌", "阳光", "飞翔", "火焰", "冰雪", "小小", "神秘", "开心"];
    private static readonly string[] ChineseSecond =
        ["老虎", "熊猫", "狐狸", "雄鹰", "飞龙", "飞鱼", "流星", "骑士", "猎人", "玩家", "小猫", "高手", "王者", "少年", "旅人", "船长"];

    public static IReadOnlyList<(string FileName, string Json)> All { get; } =
    [
        ("LeaderboardEnglish.json", Ladder(EnglishTiers, EnglishFirst, EnglishSecond, "", 1)),
        ("LeaderboardChinese.json", Ladder(ChineseTiers, ChineseFirst, ChineseSecond, "", 2)),
    ];

    private static string Ladder(string[] tiers, string[] first, string[] second, string joiner, uint seed)
    {
        var random = new XorShift(seed * 7919);
        var data = new JsonArray();
        double start = 0;
        for (var t = 0; t < tiers.Length; t++)
        {
            var end = Ends[t];
            // The top tier's players sit in a believable band above its start, not near its end.
            var top = t == tiers.Length - 1 ? start * 20 : end;
            var users = new JsonArray();
            var used = new HashSet<string>();
            for (var p = 0; p < PlayersPerTier; p++)
            {
                string name;
                do
                {
                    name = first[(int)(random.NextUnit() * first.Length) % first.Length] + joiner
                        + second[(int)(random.NextUnit() * second.Length) % second.Length];
                    // Made-up names keep to the length a player's own name may have.
                    if (random.NextUnit() < 0.5 && name.Length <= 10) name += ((int)(random.NextUnit() * 90) + 10).ToString();
                } while (!used.Add(name));
                // Whole amounts, spread evenly in the tier with a little jitter.
                var money = Math.Floor(start + (top - start) * (p + 0.15 + 0.7 * random.NextUnit()) / PlayersPerTier);
                users.Add(new JsonObject { ["Name"] = name, ["Money"] = money, ["IsOnline"] = random.NextUnit() < 0.6 });
            }
            data.Add(new JsonObject { ["Name"] = tiers[t], ["RangeStart"] = start, ["RangeEnd"] = end, ["Users"] = users });
            start = end;
        }
        var options = new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };
        return new JsonObject { ["Data"] = data }.ToJsonString(options) + "\n";
    }

    /// <summary>Writes both ladders into <paramref name="folder"/>; returns the paths written.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var (name, json) in All)
        {
            var path = Path.Combine(folder, name);
            File.WriteAllText(path, json);
            written.Add(path);
        }
        return written;
    }

    /// <summary>The shipped files in <paramref name="folder"/> that differ from what the code writes.</summary>
    public static IReadOnlyList<string> Differences(string folder) =>
        All.Select(f => Path.Combine(folder, f.FileName)).Where((path, i) => !File.Exists(path) || File.ReadAllText(path) != All[i].Json).ToList();
}
