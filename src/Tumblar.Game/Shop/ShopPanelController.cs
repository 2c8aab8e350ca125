using Tumblar.Engine;
using Tumblar.Engine.Tweens;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Shop;

/// <summary>
/// The shop panel: one tile per skin in a scrolling container, the price, the buy button and the
/// close button. A purchase spends the price at once and unlocks a random skin not owned yet,
/// revealed by scrolling to its tile; the new skin is worn when the reveal ends.
/// </summary>
public sealed class ShopPanelController : Component
{
    public const float RevealSeconds = 1f;
    /// <summary>How far below the container's top edge a revealed tile comes to rest.</summary>
    public const float RevealOffset = 300f;

    public ShopItem? ShopItemTemplate { get; set; }
    public RectTransform? Container { get; set; }
    public ShopBallPriceText? BallPriceText { get; set; }
    public TweenAnimation? BuyAnimation { get; set; }
    public ShopBuyButton? Button { get; set; }
    public Button? CloseButton { get; set; }
    /// <summary>Height of the visible part of the container, so a reveal never scrolls past the last row.</summary>
    public float ViewHeight { get; set; }
    /// <summary>The skin record the panel sells from.</summary>
    public BallSkinShopComponent? Shop { get; set; }

    private BallSkinShopComponent? _ballSkinShopComponent;
    private IReadOnlyList<Picture> _existBallSkins = [];
    private int[] _ownedBallIndexes = [];
    private readonly List<ShopItem> _shopItems = new();
    private ShopItem? _lastChosen;
    private bool _dataLoaded;
    private ShopItem? _revealing;

    public IReadOnlyList<ShopItem> Items => _shopItems;
    public bool IsRevealing => _revealing != null;
    /// <summary>True once the tiles are built (the panel's first showing).</summary>
    public bool IsBuilt => _dataLoaded;

    protected override void Start()
    {
        _ballSkinShopComponent = Shop ?? throw new InvalidOperationException("The shop panel has no skin record");
        _existBallSkins = _ballSkinShopComponent.AllBallSkins;
        _ownedBallIndexes = _ballSkinShopComponent.OwnedBalls.ToArray();
        if (ShopItemTemplate != null && Container != null)
            for (var i = 0; i < _existBallSkins.Count; i++)
            {
                var item = Instantiate(ShopItemTemplate, Container);
                item.GameObject.Name = "Item" + i;
                item.SetSkin(_existBallSkins[i]);
                item.Index = i;
                item.GetComponent<Button>()?.OnClick.AddListener(item.ChooseSkin);
                _shopItems.Add(item);
            }
        for (var i = 0; i < _shopItems.Count && i < _ownedBallIndexes.Length; i++)
            if (_ownedBallIndexes[i] != BallSkinShopComponent.NotOwned) _shopItems[i].Buy();
        var worn = _ballSkinShopComponent.CurrentBallIndex;
        if ((uint)worn < (uint)_shopItems.Count) _shopItems[worn].ChooseSkin();
        _dataLoaded = true;
        UpdateShop();
    }

    protected override void OnEnable()
    {
        if (!_dataLoaded) return;
        UpdateShop();
        if (_lastChosen != null) ScrollTo(_lastChosen);
    }

    /// <summary>A panel closed during a reveal still ends it: the new skin is shown and worn.</summary>
    protected override void OnDisable() => FinishReveal();

    public void UpdateShop()
    {
        if (_ballSkinShopComponent == null) return;
        BallPriceText?.UpdateText();
        if (Button == null) return;
        if (_ballSkinShopComponent.IsAffordable() && !_ballSkinShopComponent.AllBallSkinsArePurchased) Button.ActivateButton();
        else Button.DeactivateButton();
        // A refresh during a reveal takes the new look but keeps the buttons locked.
        if (_revealing != null) SetButtonsLocked(true);
    }

    public void OnShopItemIsChosed(int index)
    {
        if ((uint)index >= (uint)_shopItems.Count || _ballSkinShopComponent == null) return;
        if (_lastChosen != null && _lastChosen != _shopItems[index]) _lastChosen.DisChoose();
        _lastChosen = _shopItems[index];
        _ballSkinShopComponent.ChooseBall(index);
    }

    public void OnBuyButtonClicked()
    {
        var shop = _ballSkinShopComponent;
        var money = _ballSkinShopComponent?.Wallet;
        if (shop == null || money == null || _revealing != null) return;
        if (!shop.IsAffordable() || shop.AllBallSkinsArePurchased) return;
        var notOwned = shop.GetNotPurchasedBallSkinIndexes();
        var pick = notOwned[GameRandom.Range(0, notOwned.Length)];
        if ((uint)pick >= (uint)_shopItems.Count) return;

        // Spend first and buy only what was paid for.
        var price = shop.CurrentBallPrice;
        if (!(double.IsFinite(price) && price >= 0)) return;
        // The spend's own answer: a refill right after it may leave as much money as before.
        if (!money.SpendMoney(price))
        {
            Log.Error($"Shop: spending {price} failed; nothing bought");
            UpdateShop();
            return;
        }
        // Locked at the press, not when the scroll starts, so a second press in the same frame cannot buy again.
        _revealing = _shopItems[pick];
        SetButtonsLocked(true);
        BuyAnimation?.Restart();
        shop.HavePurchased(pick);
        UpdateShop();
        var tile = _revealing;
        ScrollTo(tile).OnComplete(() => { if (_revealing == tile) FinishReveal(); });
    }

    private void FinishReveal()
    {
        var tile = _revealing;
        if (tile == null) return;
        _revealing = null;
        SetButtonsLocked(false);
        if (!tile.IsAlive()) return;
        tile.Buy();
        tile.ChooseSkin();
    }

    private void SetButtonsLocked(bool locked)
    {
        if (CloseButton != null) CloseButton.Interactable = !locked;
        if (Button?.Button is { } buy) buy.Interactable = !locked && Button.IsActive;
    }

    private Tween ScrollTo(ShopItem tile)
    {
        var container = Container!;
        var y = -RevealOffset - ((RectTransform)tile.Transform).AnchoredPosition.Y;
        var furthest = Math.Max(0f, container.SizeDelta.Y - ViewHeight);
        container.KillTweens();
        return container.TweenAnchoredY(Math.Clamp(y, 0f, furthest), RevealSeconds).SetEase(Ease.OutQuad).SetTarget(container);
    }
}
