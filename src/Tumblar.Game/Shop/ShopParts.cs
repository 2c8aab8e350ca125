using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Game.Shop;

/// <summary>Puts a cloned tile in its grid cell from its skin index.</summary>
public sealed class ShopTilePlacement : Component
{
    protected override void Start()
    {
        if (GetComponent<ShopItem>() is { } item) ((RectTransform)Transform).AnchoredPosition = ShopModule.TilePosition(item.Index);
    }
}

/// <summary>What the shop setup made, for the state dump and tests.</summary>
public sealed record ShopParts(BallSkinShopComponent Shop, Button Button, ShopPanelController Panel, ShopBuyButton Buy);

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
