using System.Globalization;
using System.Text.Json;
using Tumblar.Engine;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Economy;

/// <summary>
/// Reads the text of "PlayerData.json" into a record, strictly: the file must be an object, no key
/// written twice, whose MoneyData holds an OwnedMoney that is a finite amount from 0 to
/// <see cref="Cents.MaxMoney"/>, and every member that is present must be of its kind. Only then do
/// missing members take their defaults: an empty name, and for the shop the starting values of a new
/// player. Anything else is a damaged file. The shop's price and factor are read with the ranges the
/// game computes them in (a price up to the money's ceiling, a factor as the remote one); one outside
/// them is named in a line and the new player's value stands, so the money is never lost over them.
/// </summary>
public static class PlayerFile
{
    /// <summary>The record, or null with <paramref name="why"/> saying what is wrong; <paramref name="kept"/> gets one line per value left at its default.</summary>
    public static PlayerData? Read(string text, BallSkinShopData newShop, out string why, ICollection<string>? kept = null)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (JsonKeys.FirstDuplicate(doc.RootElement) is { } twice) return Fail($"the key {twice} is written twice", out why);
            return Read(doc.RootElement, newShop, out why, kept ?? []);
        }
        catch (JsonException e)
        {
            why = $"not valid JSON ({e.Message})";
            return null;
        }
    }

    private static PlayerData? Read(JsonElement root, BallSkinShopData newShop, out string why, ICollection<string> kept)
    {
        why = "";
        if (root.ValueKind != JsonValueKind.Object) return Fail("not a JSON object", out why);

        var name = "";
        if (Member(root, "PlayerName") is { } n)
        {
            if (n.ValueKind != JsonValueKind.String) return Fail("PlayerName is not a string", out why);
            name = n.GetString()!;
        }

        if (Member(root, "MoneyData") is not { ValueKind: JsonValueKind.Object } money) return Fail("MoneyData is missing or not an object", out why);
        if (Member(money, "OwnedMoney") is not { } owned || !Amount(owned, out var ownedMoney))
            return Fail("MoneyData.OwnedMoney is missing or not an amount from 0 to " + Cents.MaxMoney.ToString("G", CultureInfo.InvariantCulture), out why);

        var shop = newShop.Copy();
        if (Member(root, "BallSkinShopData") is { } s)
        {
            if (s.ValueKind != JsonValueKind.Object) return Fail("BallSkinShopData is not an object", out why);
            if (Member(s, "OwnedBalls") is { } balls)
            {
                if (balls.ValueKind != JsonValueKind.Array) return Fail("BallSkinShopData.OwnedBalls is not an array", out why);
                var flags = new List<int>();
                foreach (var b in balls.EnumerateArray())
                {
                    if (b.ValueKind != JsonValueKind.Number || !b.TryGetInt32(out var flag)) return Fail("BallSkinShopData.OwnedBalls holds something other than whole numbers", out why);
                    flags.Add(flag);
                }
                shop.OwnedBalls = flags.ToArray();
            }
            if (Member(s, "CurrentBallIndex") is { } index)
            {
                if (index.ValueKind != JsonValueKind.Number || !index.TryGetInt32(out var i)) return Fail("BallSkinShopData.CurrentBallIndex is not a whole number", out why);
                shop.CurrentBallIndex = i;
            }
            if (Member(s, "CurrentBallPrice") is { } price)
            {
                if (price.ValueKind != JsonValueKind.Number) return Fail("BallSkinShopData.CurrentBallPrice is not a number", out why);
                if (Amount(price, out var p)) shop.CurrentBallPrice = p;
                else kept.Add($"Player data file: BallSkinShopData.CurrentBallPrice = {price.GetRawText()} is not an amount from 0 to {Invariant(Cents.MaxMoney)}; kept {Invariant(shop.CurrentBallPrice)}");
            }
            if (Member(s, "BallPriceMultiplier") is { } factor)
            {
                if (factor.ValueKind != JsonValueKind.Number) return Fail("BallSkinShopData.BallPriceMultiplier is not a number", out why);
                var key = RemoteKeys.BallPriceMultiplier;
                if (factor.TryGetDouble(out var f) && key.Accepts(f)) shop.BallPriceMultiplier = f;
                else kept.Add($"Player data file: BallSkinShopData.BallPriceMultiplier = {factor.GetRawText()} is not a {key.RangeText}; kept {Invariant(shop.BallPriceMultiplier)}");
            }
        }
        return new PlayerData
        {
            PlayerName = name,
            MoneyData = new MoneyData { OwnedMoney = ownedMoney },
            BallSkinShopData = shop,
        };
    }

    /// <summary>A member that is present and not null (null reads as missing).</summary>
    private static JsonElement? Member(JsonElement obj, string key) =>
        obj.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

    private static bool Amount(JsonElement value, out double amount)
    {
        amount = 0;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var d) || !double.IsFinite(d) || d < 0 || d > Cents.MaxMoney) return false;
        amount = Cents.Round(d);
        return true;
    }

    private static string Invariant(double value) => value.ToString("G", CultureInfo.InvariantCulture);

    private static PlayerData? Fail(string reason, out string why)
    {
        why = reason;
        return null;
    }
}
