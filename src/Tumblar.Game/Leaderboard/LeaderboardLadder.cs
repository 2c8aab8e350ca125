using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tumblar.Engine;

namespace Tumblar.Game.Leaderboard;

/// <summary>
/// Reads a ladder document: an object whose "Data" member lists the tiers, lowest first, each
/// starting where the one before it ends (no overlap and no gap, so every amount has one tier and the
/// next rank is always ahead). A tier has a name of 1 to <see cref="MaxTierName"/> characters, a range
/// within 0 and <see cref="MaxAmount"/>, and made-up players whose names follow the player-name rule
/// (1 to <see cref="PlayerNameRule.MaxLength"/> characters), whose money is within the same bounds and whose "IsOnline", when given, is true or false. A document
/// is taken whole or not at all, so a bad remote ladder never leaves the board half read.
/// </summary>
public static class LeaderboardLadder
{
    /// <summary>The largest amount a ladder may name: far beyond the money's ceiling, where the top tier may end.</summary>
    public const double MaxAmount = 1e15;
    public const int MaxTierName = 24;

    /// <summary>
    /// The ladder's shape as a JSON Schema fragment. Names are held to the characters that show by a
    /// pattern close to the game's rule; that tiers follow one another without gap or overlap, and a
    /// tier starts below its end, are rules between values that only the game checks.
    /// </summary>
    public static JsonObject Schema()
    {
        JsonObject Amount() => new() { ["type"] = "number", ["minimum"] = 0, ["maximum"] = MaxAmount };
        JsonObject Name(int most) => new() { ["type"] = "string", ["minLength"] = 1, ["maxLength"] = most, ["pattern"] = PlayerNameRule.ShownPattern };
        var user = new JsonObject
        {
            ["type"] = "object",
            ["required"] = new JsonArray("Name", "Money"),
            ["properties"] = new JsonObject { ["Name"] = Name(PlayerNameRule.MaxLength), ["Money"] = Amount(), ["IsOnline"] = new JsonObject { ["type"] = "boolean" } },
        };
        var tier = new JsonObject
        {
            ["type"] = "object",
            ["required"] = new JsonArray("Name", "RangeStart", "RangeEnd"),
            ["properties"] = new JsonObject
            {
                ["Name"] = Name(MaxTierName),
                ["RangeStart"] = Amount(),
                ["RangeEnd"] = Amount(),
                ["Users"] = new JsonObject { ["type"] = "array", ["items"] = user },
            },
        };
        return new JsonObject
        {
            ["type"] = "object",
            ["required"] = new JsonArray("Data"),
            ["properties"] = new JsonObject { ["Data"] = new JsonObject { ["type"] = "array", ["minItems"] = 1, ["items"] = tier } },
        };
    }

    /// <summary>The tiers of <paramref name="json"/>, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static List<LeaderboardData>? Parse(string? json, out string error)
    {
        error = "";
        if (string.IsNullOrWhiteSpace(json)) { error = "the document is empty"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (JsonKeys.FirstDuplicate(doc.RootElement) is { } twice) { error = $"the key {twice} is written twice"; return null; }
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("Data", out var data) || data.ValueKind != JsonValueKind.Array)
            {
                error = "it has no \"Data\" list";
                return null;
            }
            var tiers = new List<LeaderboardData>();
            foreach (var element in data.EnumerateArray())
            {
                var tier = ReadTier(element, tiers.Count, out error);
                if (tier == null) return null;
                if (tiers.Count > 0 && tier.RangeStart != tiers[^1].RangeEnd)
                {
                    error = tier.RangeStart < tiers[^1].RangeEnd
                        ? $"tier {tiers.Count} starts below the end of the tier before it"
                        : $"tier {tiers.Count} starts at {Text(tier.RangeStart)}, above the end of the tier before it ({Text(tiers[^1].RangeEnd)}): money in between would have no tier";
                    return null;
                }
                tiers.Add(tier);
            }
            if (tiers.Count == 0) { error = "its \"Data\" list is empty"; return null; }
            return tiers;
        }
        catch (JsonException e)
        {
            error = "it is not valid JSON (" + e.Message + ")";
            return null;
        }
    }

    private static LeaderboardData? ReadTier(JsonElement e, int index, out string error)
    {
        error = "";
        if (e.ValueKind != JsonValueKind.Object
            || !TryString(e, "Name", out var name)
            || !TryAmount(e, "RangeStart", out var start) || !TryAmount(e, "RangeEnd", out var end))
        {
            error = $"tier {index} needs a \"Name\", and \"RangeStart\" and \"RangeEnd\" numbers from 0 to {Text(MaxAmount)}";
            return null;
        }
        if (PlayerNameRule.Accept(name, 1, MaxTierName) is not { } shown)
        {
            error = $"tier {index} has a name that is empty, longer than {MaxTierName} characters or holds characters that do not show";
            return null;
        }
        if (!(start < end)) { error = $"tier {index} (\"{shown}\") ends at or before its start"; return null; }
        var tier = new LeaderboardData { Name = shown, RangeStart = start, RangeEnd = end };
        if (e.TryGetProperty("Users", out var users))
        {
            if (users.ValueKind != JsonValueKind.Array) { error = $"tier {index} (\"{shown}\") has \"Users\" that is not a list"; return null; }
            var i = 0;
            foreach (var u in users.EnumerateArray())
            {
                if (ReadUser(u, out var why) is not { } user)
                {
                    error = $"tier {index} (\"{shown}\") user {i}: {why}";
                    return null;
                }
                tier.Users.Add(user);
                i++;
            }
        }
        return tier;
    }

    private static LeaderboardUser? ReadUser(JsonElement u, out string why)
    {
        why = "";
        if (u.ValueKind != JsonValueKind.Object) { why = "is not an object"; return null; }
        if (!TryString(u, "Name", out var name) || PlayerNameRule.Accept(name, 1, PlayerNameRule.MaxLength) is not { } shown)
        {
            why = $"needs a \"Name\" of 1 to {PlayerNameRule.MaxLength} characters that all show";
            return null;
        }
        if (!TryAmount(u, "Money", out var money)) { why = $"needs \"Money\" from 0 to {Text(MaxAmount)}"; return null; }
        var online = false;
        if (u.TryGetProperty("IsOnline", out var o))
        {
            if (o.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { why = "has an \"IsOnline\" that is not true or false"; return null; }
            online = o.ValueKind == JsonValueKind.True;
        }
        return new LeaderboardUser { Name = shown, Money = money, IsOnline = online };
    }

    private static bool TryString(JsonElement e, string name, out string value)
    {
        value = "";
        if (!e.TryGetProperty(name, out var p) || p.ValueKind != JsonValueKind.String) return false;
        value = p.GetString() ?? "";
        return true;
    }

    private static bool TryAmount(JsonElement e, string name, out double value)
    {
        value = 0;
        return e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetDouble(out value)
            && double.IsFinite(value) && value >= 0 && value <= MaxAmount;
    }

    private static string Text(double amount) => amount.ToString("G", CultureInfo.InvariantCulture);
}
