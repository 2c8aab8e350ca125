/*
 * Builds the banner's widgets once in code and refills them for each campaign. Create makes the
 * canvas, attaches the component, has Build fill in the widget fields and leaves the object
 * inactive; Show then writes a campaign into those same widgets, activates the object and starts
 * the film. The fields are null until Build has run, so an instance has to come from Create.
 */
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;

namespace Tumblar.Publisher;

/// <summary>
/// The banner: a strip along the bottom edge of the screen with the advertiser's looping film in a
/// tile, its name and line. It sits above the game's screens and below a full-screen ad.
/// </summary>
internal sealed class AdBanner : Component
{
    public const string ObjectName = "AdBanner";
    /// <summary>Height of the strip in canvas units of the 1080×1920 screen.</summary>
    public const float Height = 120f;
    /// <summary>
    /// Has to stay under AdOverlay.SortingOrder (1000) for the full-screen ad to cover the strip.
    /// </summary>
    public const int SortingOrder = 900;

    private Label _name = null!;
    private Label _tagline = null!;
    private VideoPlayer _film = null!;
    private Label _badge = null!;

    /// <summary>
    /// Null until the first Show; hiding the banner does not clear it, so it names the last
    /// campaign shown.
    /// </summary>
    public string? Campaign { get; private set; }

    public static AdBanner Create(Transform parent)
    {
        var canvas = UiFactory.Canvas(ObjectName, SortingOrder, parent: parent);
        var banner = canvas.GameObject.AddComponent<AdBanner>();
        banner.Build(canvas.Transform);
        canvas.GameObject.SetActive(false);
        return banner;
    }

    private void Build(Transform root)
    {
        var strip = UiFactory.Image("Strip", root, new Vector2(1080f, Height), Color.FromHex("#1B1F4A"));
        strip.GradientColor = Color.FromHex("#0A0C22");
        // Anchors span the parent's full width at its bottom edge, so the zero width in SizeDelta
        // adds nothing to that span, and the bottom pivot makes the strip rise from the edge.
        strip.RectTransform.AnchorMin = new Vector2(0f, 0f);
        strip.RectTransform.AnchorMax = new Vector2(1f, 0f);
        strip.RectTransform.Pivot = new Vector2(0.5f, 0f);
        strip.RectTransform.SizeDelta = new Vector2(0f, Height);
        strip.RectTransform.AnchoredPosition = Vector2.Zero;
        var edge = UiFactory.Image("Edge", strip.Transform, new Vector2(1080f, 3f), Color.FromHex("#3A41A0"));
        edge.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(1080f, 3f), Vector2.Zero);
        edge.RaycastTarget = false;

        // Centred at -440 and 150 wide, the tile ends at x = -365, 20 units before the text lines
        // begin at -345.
        var tile = UiFactory.Rect("Film", strip.Transform, new Vector2(150f, 92f), new Vector2(-440f, 0f));
        _film = tile.GameObject.AddComponent<VideoPlayer>();
        _film.IsLooping = true;

        _name = Line("Name", strip.Transform, 40f, Color.FromHex("#F4F6FF"), 18f);
        _name.Font = "Bold";
        _tagline = Line("Tagline", strip.Transform, 28f, Color.FromHex("#9AA3D9"), -24f);

        var badge = UiFactory.Image("AdBadge", strip.Transform, new Vector2(64f, 36f), Color.FromHex("#FFD54A"), new Vector2(478f, 26f), ImageShape.Pill);
        badge.RaycastTarget = false;
        _badge = UiFactory.Label("Label", badge.Transform, new AdTexts().Badge, 24f, Color.FromHex("#1A1433"));
        _badge.Font = "Bold";
        _badge.AutoShrink = true;
    }

    private static Label Line(string name, Transform parent, float size, Color color, float y)
    {
        var rect = UiFactory.Rect(name, parent, new Vector2(700f, size * 1.3f), new Vector2(-345f, y));
        // With the pivot on the left, x = -345 is where the text starts; the 700-wide box ends at
        // 355, clear of the badge, which begins at 446.
        rect.Pivot = new Vector2(0f, 0.5f);
        var label = UiFactory.Label("Text", rect, "", size, color, TextAlignment.Left);
        label.WordWrap = false;
        label.AutoShrink = true;
        return label;
    }

    /// <summary>The word on the strip's badge.</summary>
    public string Badge { get => _badge.Text; set => _badge.Text = value; }

    /// <summary>
    /// Calling it again swaps the campaign and restarts the six-second loop from zero; the badge
    /// word is left as last set.
    /// </summary>
    public void Show(AdCampaign campaign)
    {
        Campaign = campaign.Name;
        _name.Text = campaign.Name;
        _tagline.Text = campaign.Tagline;
        _film.Clip = new AdClip(campaign, 6f);
        _film.Time = 0;
        GameObject.SetActive(true);
        _film.Play();
    }
}
