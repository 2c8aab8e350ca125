using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Scenes.Popups;

namespace Tumblar.Game.Shop;

/// <summary>What the shop setup made, for the state dump and tests.</summary>
public sealed record ShopParts(BallSkinShopComponent Shop, Button Button, ShopPanelController Panel, ShopBuyButton Buy, Popup Popup);

/// <summary>The shop's part of the automation dump.</summary>
public sealed class ShopStateDump(ShopParts parts) : IStateDump
{
    public ShopParts Parts => parts;

    public string StateKey => "";

    public JsonNode? DumpState()
    {
        var shop = parts.Shop;
        if (!shop.IsAlive()) return null;
        var owned = new JsonArray();
        for (var i = 0; i < shop.OwnedBalls.Length; i++)
            if (shop.OwnedBalls[i] == BallSkinShopComponent.Owned) owned.Add(i);
        // Before the panel first opens its button has no state yet: report what it will show.
        var buyEnabled = parts.Panel.IsBuilt
            ? parts.Buy.IsActive && parts.Buy.Button is { Interactable: true }
            : shop.IsAffordable() && !shop.AllBallSkinsArePurchased;
        return new JsonObject
        {
            ["shop"] = new JsonObject
            {
                ["buttonShown"] = shop.ShopButtonShown,
                ["price"] = shop.CurrentBallPrice,
                ["owned"] = owned,
                ["worn"] = shop.CurrentBallIndex,
                ["buyEnabled"] = buyEnabled,
            },
        };
    }
}
