/*
 * Gathers the live objects of the leaderboard setup and turns their present state into JSON. The
 * dump keeps no copy of that state: each call reads the model, the popup and the preferences
 * afresh. It asks whether an engine object is alive before reading from it, so the same keys come
 * out when some of them are already gone.
 */
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Game.Leaderboard;

/// <summary>What the leaderboard setup made, for the state dump and tests.</summary>
public sealed record LeaderboardParts(Leaderboard Model, Button Button, LeaderboardFiller Popup, NameEntry NameEntry, LevelUpgradeText Notice);

/// <summary>The leaderboard's part of the automation dump: its switch, the player's tier and rank, and the player's name.</summary>
public sealed class LeaderboardStateDump(LeaderboardParts parts) : IStateDump
{
    public LeaderboardParts Parts => parts;

    public string StateKey => "";

    public JsonNode? DumpState()
    {
        var model = parts.Model;
        // Tier, rank and next rank are read only from a live, running model; otherwise they are
        // written as null and "enabled" is false.
        var alive = model.IsAlive() && model.IsRunning;
        var tier = alive ? model.CurrentLeaderboard : null;
        return new JsonObject
        {
            ["leaderboard"] = new JsonObject
            {
                ["enabled"] = alive && parts.Button.IsAlive() && parts.Button.GameObject.ActiveSelf,
                ["tier"] = tier?.Name,
                ["tierIndex"] = tier == null ? null : model.LeaderboardList.IndexOf(tier),
                ["rank"] = alive ? model.PlayerRank() : null,
                ["nextRank"] = alive ? model.GetNextRankRangeEnd() : null,
            },
            ["playerName"] = Preferences.GetString(Leaderboard.PlayerNameKey, ""),
            ["nameEntry"] = new JsonObject
            {
                ["open"] = parts.NameEntry.IsAlive() && parts.NameEntry.GameObject.ActiveSelf,
                ["warning"] = parts.NameEntry.IsAlive() && parts.NameEntry.Message.IsAlive() && parts.NameEntry.Message.GameObject.ActiveInHierarchy,
            },
        };
    }
}
