using Tumblar.Engine;
using Tumblar.Engine.Tweens;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Shop;

/// <summary>One tile of the shop: a locked look until the skin is owned, the skin's picture after, outlined when worn.</summary>
public sealed class ShopItem : Component
{
    public Image? SkinImage { get; set; }
    /// <summary>Raised with the tile's index when it becomes the worn one.</summary>
    public EventChannel<int>? ShopItemIsChosen { get; set; }
    public Image? Outline { get; set; }
    /// <summary>The mark a tile shows while its skin is not owned; hidden once bought.</summary>
    public GameObject? LockedMark { get; set; }
    public Color ChosenColor { get; set; }
    public Color UnchosenColor { get; set; }
    public Color OwnedTint { get; set; } = Color.White;
    private Picture? _skin;
    private bool _isPurchased;
    private bool _isChosen;
    private int _index;

    public bool IsPurchased { get => _isPurchased; set => _isPurchased = value; }
    public bool IsChosen => _isChosen;
    public int Index { get => _index; set => _index = value; }

    public void SetSkin(Picture? skin) => _skin = skin;

    public void Buy()
    {
        if (SkinImage != null)
        {
            SkinImage.Picture = _skin;
            SkinImage.Color = OwnedTint;
        }
        if (LockedMark.IsAlive()) LockedMark.SetActive(false);
        _isPurchased = true;
        if (Outline != null) Outline.Color = UnchosenColor;
    }

    /// <summary>The tile's press: wears an owned skin that is not worn yet, with a short pulse.</summary>
    public void ChooseSkin()
    {
        if (!_isPurchased || _isChosen) return;
        Transform.KillTweens();
        Transform.TweenScale(0.8f, 0.07f).SetEase(Ease.OutQuad).SetLoops(3, LoopType.Yoyo).SetTarget(Transform)
            .OnComplete(() => Transform.TweenScale(1.2f, 0.05f).SetEase(Ease.OutQuad).SetTarget(Transform));
        if (Outline != null) Outline.Color = ChosenColor;
        _isChosen = true;
        ShopItemIsChosen?.Raise(_index);
    }

    public void DisChoose()
    {
        _isChosen = false;
        if (Outline != null) Outline.Color = UnchosenColor;
        Transform.KillTweens();
        Transform.LocalScale = System.Numerics.Vector2.One;
    }
}
