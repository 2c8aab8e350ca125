using System.Text.Json.Nodes;
using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Game.Shop;

/// <summary>The ball-skin shop's button and panel; the skin record itself belongs to the economy.</summary>
public sealed class ShopModule : PlaySceneModule
{
    public ShopParts Parts { get; private set; } = null!;

    public override void Build(PlaySetup setup) => Parts = ShopSetup.Build(setup);

    public override void Wire(PlaySetup setup) { }

    public override void DumpState(JsonObject state) => ModuleDump.Merge(state, new ShopStateDump(Parts).DumpState());
}
