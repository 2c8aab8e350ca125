using Tumblar.Engine;
using Tumblar.Game.Economy;

namespace Tumblar.Game.Shop;

/// <summary>
/// Skin ownership and pricing: every skin picture in the resource folder (its position there is its
/// index), which are owned, which is worn, the price of the next purchase and its growth factor. Each
/// purchase or choice writes the player data file at once.
/// </summary>
public sealed class BallSkinShopComponent : Component, ISkinShopRecord
{
    public const int Owned = 1;
    public const int NotOwned = -1;

    /// <summary>Resource folder holding every skin picture; the order of its files fixes the skin indexes.</summary>
    public string _ballSkinsResourcePath = "BallSkins";
    /// <summary>Raised when the worn skin changes.</summary>
    public EventChannel _onBallSkinChanged = new("ballSkinChanged");

    private BallSkinShopData _data = new();
    private IReadOnlyList<Picture> _existAllBallSkins = [];

    public BallSkinShopData Data => _data;
    public int[] OwnedBalls { get => _data.OwnedBalls; set => _data.OwnedBalls = value; }
    public int CurrentBallIndex { get => _data.CurrentBallIndex; set => _data.CurrentBallIndex = value; }
    public double CurrentBallPrice { get => _data.CurrentBallPrice; set => _data.CurrentBallPrice = value; }
    public double BallPriceMultiplier => _data.BallPriceMultiplier;
    public IReadOnlyList<Picture> AllBallSkins => _existAllBallSkins;

    /// <summary>
    /// The worn skin's picture. A worn index beyond the pictures (a shortened folder) wears the first
    /// skin without forgetting the choice; null when there are no pictures at all.
    /// </summary>
    public Picture? CurrentBallSkin =>
        (uint)CurrentBallIndex < (uint)_existAllBallSkins.Count ? _existAllBallSkins[CurrentBallIndex]
        : _existAllBallSkins.Count > 0 ? _existAllBallSkins[0]
        : null;

    public bool AllBallSkinsArePurchased => GetNotPurchasedBallSkinIndexes().Length == 0;

    /// <summary>Loads the pictures and takes the shop record the player component loaded, widened to one flag per picture.</summary>
    public void Initialize()
    {
        _existAllBallSkins = Resources.LoadAllPictures(_ballSkinsResourcePath);
        _data = ComponentManager.Instance.PlayerComponent.GetBallSkinShopData().Copy();
        var count = _existAllBallSkins.Count;

        if (_data.OwnedBalls.Length <= 1)
        {
            // A new player (or a record without flags) owns the first skin; an empty folder still keeps that one flag.
            var owned = new int[Math.Max(count, 1)];
            Array.Fill(owned, NotOwned);
            owned[0] = Owned;
            _data.OwnedBalls = owned;
        }
        else if (_data.OwnedBalls.Length < count)
        {
            // Skins added since the last run start as not owned; owned ones keep their indexes.
            var widened = new int[count];
            Array.Fill(widened, NotOwned);
            _data.OwnedBalls.CopyTo(widened, 0);
            _data.OwnedBalls = widened;
        }
    }

    public bool IsAffordable() => ComponentManager.Instance.MoneyComponent.OwnedMoney >= CurrentBallPrice;

    /// <summary>Indexes of the skins not owned, ascending.</summary>
    public int[] GetNotPurchasedBallSkinIndexes()
    {
        var notOwned = new List<int>();
        for (var i = 0; i < Math.Min(OwnedBalls.Length, _existAllBallSkins.Count); i++)
            if (OwnedBalls[i] != Owned) notOwned.Add(i);
        return notOwned.ToArray();
    }

    /// <summary>Records a purchase (the caller has spent the money) and raises the price of the next one.</summary>
    public void HavePurchased(int ballIndex)
    {
        OwnedBalls[ballIndex] = Owned;
        CurrentBallPrice *= BallPriceMultiplier;
        SaveData();
    }

    /// <summary>Wears the skin; the caller offers only owned skins.</summary>
    public void ChooseBall(int index)
    {
        CurrentBallIndex = index;
        _onBallSkinChanged.Raise();
        SaveData();
    }

    public void SaveData() => ComponentManager.Instance.SavePlayerData();
}
