using Tumblar.Engine;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Shop;

/// <summary>The buy button's two looks; the button on the same object follows them.</summary>
public sealed class ShopBuyButton : Component
{
    public Color ActiveColor { get; set; }
    public Color InactiveColor { get; set; }
    public Image? ButtonImage { get; set; }

    public Button? Button => GetComponent<Button>();
    public bool IsActive { get; private set; }
    private bool _lookSet;

    /// <summary>Active until someone says otherwise; a state set before the start is kept.</summary>
    protected override void Start()
    {
        if (!_lookSet) ActivateButton();
    }

    public void ActivateButton() => SetLook(true);

    public void DeactivateButton() => SetLook(false);

    private void SetLook(bool active)
    {
        IsActive = active;
        _lookSet = true;
        if (Button is { } b) b.Interactable = active;
        if (ButtonImage != null) ButtonImage.Color = active ? ActiveColor : InactiveColor;
    }
}
