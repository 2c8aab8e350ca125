using System.Text.Json.Nodes;
using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Game.Leaderboard;

/// <summary>The tier ladder, its button, popup, name entry and rank-up notice.</summary>
public sealed class LeaderboardModule : PlaySceneModule
{
    public LeaderboardParts Parts { get; private set; } = null!;

    public override void Build(PlaySetup setup) => Parts = LeaderboardSetup.Build(setup);

    public override void Wire(PlaySetup setup) { }

    public override void DumpState(JsonObject state) => ModuleDump.Merge(state, new LeaderboardStateDump(Parts).DumpState());
}
