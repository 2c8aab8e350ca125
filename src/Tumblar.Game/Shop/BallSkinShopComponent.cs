using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Economy;
using Tumblar.Game.Remote;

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
    public string BallSkinsResourcePath { get; set; } = "BallSkins";
    /// <summary>Raised when the worn skin changes.</summary>
    public EventChannel OnBallSkinChanged { get; set; } = new("ballSkinChanged");
    /// <summary>The play screen's button that opens the shop; hidden until the remote switch says otherwise.</summary>
    public Button? ShopButton { get; set; }
    /// <summary>Shop switch: -1 off, 0 on at once, n &gt; 0 on after n seconds.</summary>
    public int ActiveSelf { get; set; } = RemoteKeys.ShopActiveSelf.Default;

    private BallSkinShopData _data = new();
    private IReadOnlyList<Picture> _existAllBallSkins = [];

    public BallSkinShopData Data => _data;

    /// <summary>The player record the skins come from; set by scene set-up.</summary>
    public PlayerComponent? Player { get; set; }
    /// <summary>The wallet purchases are paid from; set by scene set-up.</summary>
    public MoneyManagement? Wallet { get; set; }
    /// <summary>Writes the player file after a purchase or a choice; set by scene set-up.</summary>
    public ComponentManager? Saver { get; set; }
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
        _existAllBallSkins = Resources.LoadAllPictures(BallSkinsResourcePath);
        _data = Player?.GetBallSkinShopData().Copy() ?? new BallSkinShopData();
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
        // A negative factor would make the next price negative, and a negative spend pays the player.
        if (!(double.IsFinite(_data.BallPriceMultiplier) && _data.BallPriceMultiplier >= 0))
        {
            Log.Error($"BallPriceMultiplier {_data.BallPriceMultiplier} in the player data is not usable; using {BallSkinShopData.FallbackPriceMultiplier}");
            _data.BallPriceMultiplier = BallSkinShopData.FallbackPriceMultiplier;
        }
        if (!(double.IsFinite(_data.CurrentBallPrice) && _data.CurrentBallPrice >= 0))
        {
            var initial = Player?.InitialBallPrice ?? RemoteKeys.InitialBallPrice.Default;
            Log.Error($"CurrentBallPrice {_data.CurrentBallPrice} in the player data is not a usable price; using {initial}");
            _data.CurrentBallPrice = double.IsFinite(initial) && initial >= 0 ? initial : 0;
        }
    }

    protected override void Start()
    {
        SetShopButtonShown(false);
        RemoteConfigChecker.WhenReady(GetRemoteConfigData);
    }

    /// <summary>Reads the shop switch and shows the button now, later, or never.</summary>
    public void GetRemoteConfigData()
    {
        if (!this.IsAlive()) return;
        ActiveSelf = RemoteKeys.ShopActiveSelf.Read(ActiveSelf);
        if (ActiveSelf == 0) SetShopButtonShown(true);
        else if (ActiveSelf > 0) Invoke(() => SetShopButtonShown(true), ActiveSelf);
    }

    public bool ShopButtonShown => ShopButton.IsAlive() && ShopButton.GameObject.ActiveSelf;

    private void SetShopButtonShown(bool shown)
    {
        if (ShopButton.IsAlive()) ShopButton.GameObject.SetActive(shown);
    }

    public bool HasBoughtAny => OwnedBalls.Count(b => b == Owned) > 1;

    /// <summary>A new player's first price and its growth factor, replaced before anything was bought.</summary>
    public void TakeStartingPrices(double price, double multiplier)
    {
        _data.CurrentBallPrice = price;
        _data.BallPriceMultiplier = multiplier;
    }

    public bool IsAffordable() => Wallet != null && Wallet.GetOwnedMoney() >= CurrentBallPrice;

    /// <summary>Indexes of the skins not owned, ascending.</summary>
    public int[] GetNotPurchasedBallSkinIndexes()
    {
        var notOwned = new List<int>();
        for (var i = 0; i < Math.Min(OwnedBalls.Length, _existAllBallSkins.Count); i++)
            if (OwnedBalls[i] != Owned) notOwned.Add(i);
        return notOwned.ToArray();
    }

    /// <summary>
    /// Records a purchase (the caller has spent the money) and raises the price of the next one, to the
    /// cent and no higher than the money's ceiling: the file must hold a price its reader takes back.
    /// </summary>
    public void HavePurchased(int ballIndex)
    {
        OwnedBalls[ballIndex] = Owned;
        CurrentBallPrice = NextPrice(CurrentBallPrice, BallPriceMultiplier);
        SaveData();
    }

    /// <summary>The price after a purchase: grown by the factor, in whole cents, at most <see cref="Cents.MaxMoney"/>.</summary>
    public static double NextPrice(double price, double factor)
    {
        var next = price * factor;
        return double.IsFinite(next) ? Math.Clamp(Cents.Round(next), 0, Cents.MaxMoney) : Cents.MaxMoney;
    }

    /// <summary>Wears the skin; the caller offers only owned skins.</summary>
    public void ChooseBall(int index)
    {
        CurrentBallIndex = index;
        OnBallSkinChanged.Raise();
        SaveData();
    }

    public void SaveData() => Saver?.SavePlayerData();
}
