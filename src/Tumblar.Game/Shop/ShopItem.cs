using Tumblar.Engine;
using Tumblar.Engine.Tweens;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Shop;

/// <summary>One tile of the shop: a locked look until the skin is owned, the skin's picture after, outlined when worn.</summary>
public sealed class ShopItem : Component
{
    public Image? _sp;
    /// <summary>Raised with the tile's index when it becomes the worn one.</summary>
    public EventChannel<int>? _shopItemIsChosed;
    public Image? _outline;
    /// <summary>The mark a tile shows while its skin is not owned; hidden once bought.</summary>
    public GameObject? _lockedMark;
    public Color _choseColor;
    public Color _diChoseColor;
    public Color _ownedTint = Color.White;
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
        if (_sp != null)
        {
            _sp.Picture = _skin;
            _sp.Color = _ownedTint;
        }
        if (_lockedMark.IsAlive()) _lockedMark.SetActive(false);
        _isPurchased = true;
        if (_outline != null) _outline.Color = _diChoseColor;
    }

    /// <summary>The tile's press: wears an owned skin that is not worn yet, with a short pulse.</summary>
    public void ChooseSkin()
    {
        if (!_isPurchased || _isChosen) return;
        transform.KillTweens();
        transform.TweenScale(0.8f, 0.07f).SetEase(Ease.OutQuad).SetLoops(3, LoopType.Yoyo).SetTarget(transform)
            .OnComplete(() => transform.TweenScale(1.2f, 0.05f).SetEase(Ease.OutQuad).SetTarget(transform));
        if (_outline != null) _outline.Color = _choseColor;
        _isChosen = true;
        _shopItemIsChosed?.Raise(_index);
    }

    public void DisChoose()
    {
        _isChosen = false;
        if (_outline != null) _outline.Color = _diChoseColor;
        transform.KillTweens();
        transform.LocalScale = System.Numerics.Vector2.One;
    }
}
