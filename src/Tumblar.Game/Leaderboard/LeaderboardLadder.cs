/*
 * Turns ladder JSON into a list of tiers, or into null plus an error text. Parse checks the outer
 * shape, then hands each element of "Data" to ReadTier, which checks that tier's own fields and
 * users, while Parse checks its order against the tier before. TryString and TryFinite do the
 * typed reads for both tiers and users. The first failure ends the read, and no state is kept
 * between calls.
 */
using System.Text.Json;

namespace Tumblar.Game.Leaderboard;

/// <summary>
/// Reads a ladder document: an object whose "Data" member lists the tiers, lowest first. A document
/// is taken whole or not at all, so a bad remote ladder never leaves the board half read.
/// </summary>
public static class LeaderboardLadder
{
    /// <summary>The tiers of <paramref name="json"/>, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static List<LeaderboardData>? Parse(string? json, out string error)
    {
        error = "";
        if (string.IsNullOrWhiteSpace(json)) { error = "the document is empty"; return null; }
        try
        {
            // Trailing commas and comments are tolerated. The document is disposed on return, so
            // the tiers hold only strings and numbers read out of it, no JsonElement.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("Data", out var data) || data.ValueKind != JsonValueKind.Array)
            {
                error = "it has no \"Data\" list";
                return null;
            }
            var tiers = new List<LeaderboardData>();
            foreach (var element in data.EnumerateArray())
            {
                // The count of tiers read so far is this tier's zero-based index, as used in the
                // error texts.
                var tier = ReadTier(element, tiers.Count, out error);
                if (tier == null) return null;
                // Ranges may touch or leave gaps but not overlap: after a tier ending at 100, a
                // start of 100 passes and 99 is refused.
                if (tiers.Count > 0 && tier.RangeStart < tiers[^1].RangeEnd)
                {
                    error = $"tier {tiers.Count} starts below the end of the tier before it";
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
        // The kind test must come first, because TryGetProperty throws InvalidOperationException
        // on anything but an object, and Parse catches only JsonException.
        if (e.ValueKind != JsonValueKind.Object
            || !TryString(e, "Name", out var name) || name.Length == 0
            || !TryFinite(e, "RangeStart", out var start) || !TryFinite(e, "RangeEnd", out var end))
        {
            error = $"tier {index} needs a \"Name\", and finite \"RangeStart\" and \"RangeEnd\" numbers";
            return null;
        }
        // The end is exclusive, so a tier from 5 to 5 could hold no amount and is refused.
        if (!(start < end)) { error = $"tier {index} (\"{name}\") ends at or before its start"; return null; }
        var tier = new LeaderboardData { Name = name, RangeStart = start, RangeEnd = end };
        // "Users" is optional; without it the tier keeps its empty list.
        if (e.TryGetProperty("Users", out var users))
        {
            if (users.ValueKind != JsonValueKind.Array) { error = $"tier {index} (\"{name}\") has \"Users\" that is not a list"; return null; }
            foreach (var u in users.EnumerateArray())
            {
                if (u.ValueKind != JsonValueKind.Object || !TryString(u, "Name", out var userName) || !TryFinite(u, "Money", out var money) || money < 0)
                {
                    error = $"tier {index} (\"{name}\") has a user without a \"Name\" or a finite, non-negative \"Money\"";
                    return null;
                }
                // Only a literal true counts; a missing or differently typed "IsOnline" reads as
                // false and does not refuse the user.
                var online = u.TryGetProperty("IsOnline", out var o) && o.ValueKind == JsonValueKind.True;
                tier.Users.Add(new LeaderboardUser { Name = userName, Money = money, IsOnline = online });
            }
        }
        return tier;
    }

    private static bool TryString(JsonElement e, string name, out string value)
    {
        value = "";
        if (!e.TryGetProperty(name, out var p) || p.ValueKind != JsonValueKind.String) return false;
        value = p.GetString() ?? "";
        return true;
    }

    private static bool TryFinite(JsonElement e, string name, out double value)
    {
        value = 0;
        // The kind test guards TryGetDouble, which throws on a non-number. A number too big for a
        // double, such as 1e999, is refused too.
        return e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetDouble(out value) && double.IsFinite(value);
    }
}
