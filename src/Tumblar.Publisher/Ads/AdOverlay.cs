using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Input;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;

namespace Tumblar.Publisher;

/// <summary>
/// The full-screen ad: the advertiser's name, the film, a seconds countdown with a ring, a progress
/// bar and, after a few seconds, the close button. Its backdrop takes every press, so nothing behind
/// it can be touched. Time runs in real seconds, whatever the game's time scale. At any window shape
/// the whole ad is on screen, scaled down when the window is wider or shorter than its layout.
/// </summary>
internal sealed class AdOverlay : Component
{
    public const string ObjectName = "AdOverlay";
    public const string CloseButtonName = "CloseButton";
    public const int SortingOrder = 1000;
    private const float ContentWidth = 1080f;
    private const float ContentHeight = 1920f;

    private static readonly Color Backdrop = Color.FromHex("#05060F");
    private static readonly Color Text = Color.FromHex("#F4F6FF");
    private static readonly Color TextDim = Color.FromHex("#9AA3D9");
    private static readonly Color Badge = Color.FromHex("#FFD54A");
    private static readonly Color BadgeText = Color.FromHex("#1A1433");
    private static readonly Color Track = Color.FromHex("#262B5C");

    private Label _title = null!;
    private Label _kind = null!;
    private Label _tagline = null!;
    private Label _note = null!;
    private Label _seconds = null!;
    private Image _ring = null!;
    private GameObject _countdown = null!;
    private Image _progress = null!;
    private VideoPlayer _film = null!;
    private Button _close = null!;
    private Label _badge = null!;
    private RectTransform _content = null!;
    private AdTexts _texts = new();

    private double _length;
    private double _closeAfter;
    private bool _finishedReported;

    public VTAdFormat Format { get; private set; }
    public double Elapsed { get; private set; }
    public bool IsShowing { get; private set; }
    public bool Finished => Elapsed >= _length;
    public double SecondsLeft => IsShowing ? Math.Max(0, _length - Elapsed) : 0;
    public bool CloseButtonShown => _close.GameObject.ActiveSelf;

    /// <summary>The end of the film was reached (once per show).</summary>
    public event Action? ReachedEnd;
    /// <summary>The player closed the ad; true when it had run to its end.</summary>
    public event Action<bool>? ClosedByPlayer;

    /// <summary>Builds the overlay, hidden, under <paramref name="parent"/>.</summary>
    public static AdOverlay Create(Transform parent)
    {
        var canvas = UiFactory.Canvas(ObjectName, SortingOrder, parent: parent);
        var overlay = canvas.GameObject.AddComponent<AdOverlay>();
        overlay.Build(canvas.Transform);
        canvas.GameObject.SetActive(false);
        return overlay;
    }

    private void Build(Transform canvas)
    {
        UiFactory.Panel("Backdrop", canvas, Backdrop);
        // The ad is laid out for a 1080×1920 screen; a wider or shorter window shows all of it, smaller.
        var root = _content = UiFactory.Rect("Content", canvas, new Vector2(ContentWidth, ContentHeight));

        var badge = UiFactory.Image("AdBadge", root, new Vector2(104f, 56f), Badge, new Vector2(-452f, 830f), ImageShape.Pill);
        badge.RaycastTarget = false;
        _badge = UiFactory.Label("Label", badge.Transform, _texts.Badge, 34f, BadgeText);
        _badge.Font = "Bold";
        _badge.AutoShrink = true;

        _title = TextBox("Title", root, "", 56f, Text, new Vector2(-388f, 848f), new Vector2(600f, 70f));
        _title.Font = "Bold";
        _kind = TextBox("Kind", root, "", 32f, TextDim, new Vector2(-388f, 792f), new Vector2(600f, 44f));

        _countdown = new GameObject("Countdown", root, rectTransform: true);
        ((RectTransform)_countdown.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(112f, 112f), new Vector2(318f, 830f));
        var dial = UiFactory.Image("Dial", _countdown.Transform, new Vector2(112f, 112f), Track, shape: ImageShape.Circle);
        dial.RaycastTarget = false;
        _ring = UiFactory.Image("Ring", _countdown.Transform, new Vector2(112f, 112f), Badge, shape: ImageShape.Circle);
        _ring.FillMethod = FillMethod.Radial;
        _ring.FillOrigin = FillOrigin.Top;
        _ring.RaycastTarget = false;
        // A disc over the middle of the sweep leaves a ring of time around the seconds.
        var hub = UiFactory.Image("Hub", _countdown.Transform, new Vector2(92f, 92f), Color.FromHex("#11143A"), shape: ImageShape.Circle);
        hub.RaycastTarget = false;
        _seconds = UiFactory.Label("Seconds", _countdown.Transform, "", 40f, Text);
        _seconds.Font = "Bold";
        _seconds.WordWrap = false;

        _close = UiFactory.Button(CloseButtonName, root, "×", new Vector2(104f, 104f), new Vector2(452f, 830f), Color.FromHex("#2B3068"), Text, 70f);
        var closeImage = (Image)_close.TargetGraphic!;
        closeImage.Shape = ImageShape.Circle;
        closeImage.OutlineWidth = 0f;
        _close.OnClick.AddListener(OnCloseClicked);
        _close.GameObject.SetActive(false);

        var frame = UiFactory.Image("FilmFrame", root, new Vector2(1012f, 1352f), Color.White.WithAlpha(0.14f), new Vector2(0f, 30f), ImageShape.RoundedRect);
        frame.CornerRadius = 18f;
        frame.RaycastTarget = false;
        var screen = UiFactory.Rect("Film", root, new Vector2(1000f, 1340f), new Vector2(0f, 30f));
        _film = screen.GameObject.AddComponent<VideoPlayer>();

        var track = UiFactory.Image("ProgressTrack", root, new Vector2(1000f, 14f), Track, new Vector2(0f, -676f), ImageShape.Pill);
        track.RaycastTarget = false;
        _progress = UiFactory.Panel("Progress", track.Transform, Badge, ImageShape.Pill);
        _progress.FillMethod = FillMethod.Horizontal;
        _progress.RaycastTarget = false;

        _note = TextBox("Note", root, "", 40f, Text, new Vector2(0f, -752f), new Vector2(1000f, 56f), TextAlignment.Center);
        _tagline = TextBox("Tagline", root, "", 34f, TextDim, new Vector2(0f, -820f), new Vector2(1000f, 50f), TextAlignment.Center);
    }

    private static Label TextBox(string name, Transform parent, string text, float size, Color color, Vector2 position, Vector2 box,
        TextAlignment alignment = TextAlignment.Left)
    {
        var rect = UiFactory.Rect(name, parent, box, position);
        // A left-aligned box is placed by its left side and a centred one by its middle, so
        // position means something different for each.
        rect.Pivot = new Vector2(alignment == TextAlignment.Left ? 0f : 0.5f, 0.5f);
        var label = UiFactory.Label("Text", rect, text, size, color, alignment);
        label.WordWrap = false;
        label.AutoShrink = true;
        return label;
    }

    /// <summary>The words around the ad; an ad on screen takes them at once.</summary>
    public AdTexts Texts
    {
        get => _texts;
        set
        {
            _texts = value;
            _badge.Text = value.Badge;
            _shownSeconds = double.NaN;
            if (IsShowing) Refresh();
        }
    }

    /// <summary>Shows an ad of <paramref name="format"/> for <paramref name="length"/> seconds; the close button comes after <paramref name="closeAfter"/>.</summary>
    public void Show(VTAdFormat format, AdCampaign campaign, double length, double closeAfter)
    {
        Format = format;
        _length = length;
        _closeAfter = Math.Min(closeAfter, length);
        Elapsed = 0;
        _finishedReported = false;
        _title.Text = campaign.Name;

        _tagline.Text = campaign.Tagline;
        _film.Clip = new AdClip(campaign, (float)length);
        _film.Time = 0;
        _close.GameObject.SetActive(_closeAfter <= 0);
        _countdown.SetActive(true);
        IsShowing = true;
        GameObject.SetActive(true);
        Fit();
        _film.Play();
        Refresh();
    }

    /// <summary>Scales the ad down to the window, so its close button is always on screen.</summary>
    private void Fit()
    {
        var canvas = GameHost.Current.GetSystem<RenderSystem>().CurrentLetterbox.Size;
        var scale = Math.Min(1f, Math.Min(canvas.X / ContentWidth, canvas.Y / ContentHeight));
        if (_content.LocalScale.X != scale) _content.LocalScale = new Vector2(scale, scale);
    }

    /// <summary>Takes the overlay down without any notice (the network closes it itself).</summary>
    public void Hide()
    {
        IsShowing = false;
        _film.Stop();
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsShowing) return;
        Fit();
        // Escape (or a pad's B) is the close button once it shows, and nothing else behind the ad gets it.
        var input = InputState.Of(GameHost.Current);
        if (input.LayerWasPressed(Key.Escape) || input.LayerWasPressed(PadButton.B))
        {
            input.Consume(Key.Escape);
            input.Consume(PadButton.B);
            if (_close.GameObject.ActiveSelf)
            {
                OnCloseClicked();
                return;
            }
        }
        Elapsed = Math.Min(_length, Elapsed + Time.UnscaledDeltaTime);
        _film.Time = Elapsed;
        if (!_close.GameObject.ActiveSelf && Elapsed >= _closeAfter) _close.GameObject.SetActive(true);
        Refresh();
        if (Finished && !_finishedReported)
        {
            _finishedReported = true;
            ReachedEnd?.Invoke();
        }
    }

    // The whole seconds and the state last written: the texts change a few times per ad, not per frame.
    private double _shownSeconds = double.NaN;
    private double _shownCloseIn = double.NaN;
    private (VTAdFormat, bool, bool)? _shownNote;

    private void Refresh()
    {
        var left = SecondsLeft;
        _kind.Text = Format == VTAdFormat.Rewarded ? _texts.RewardedKind : _texts.InterstitialKind;
        var seconds = Math.Ceiling(left);
        if (!seconds.Equals(_shownSeconds))
        {
            _shownSeconds = seconds;
            _seconds.Text = AdTexts.Fill(_texts.Seconds, seconds);
        }
        _ring.FillAmount = _length <= 0 ? 0f : (float)(left / _length);
        _progress.FillAmount = _length <= 0 ? 1f : (float)(Elapsed / _length);
        _countdown.SetActive(!Finished);
        var state = (Format, Finished, _close.GameObject.ActiveSelf);
        var closeIn = state is (_, false, false) ? Math.Ceiling(_closeAfter - Elapsed) : 0;
        if (_shownNote == state && closeIn.Equals(_shownCloseIn)) return;
        _shownNote = state;
        _shownCloseIn = closeIn;
        _note.Text = state switch
        {
            (VTAdFormat.Rewarded, true, _) => _texts.RewardEarned,
            (VTAdFormat.Rewarded, false, _) => _texts.WatchToEnd,
            (_, true, _) => _texts.Thanks,
            (_, false, false) => AdTexts.Fill(_texts.CloseIn, Math.Ceiling(_closeAfter - Elapsed)),
            _ => _texts.CloseAnyTime,
        };
    }

    private void OnCloseClicked()
    {
        if (!IsShowing) return;
        var completed = Finished;
        // Hides before notifying, so handlers find IsShowing false and may show another ad
        // straight away; hiding afterwards would take that new ad down.
        Hide();
        ClosedByPlayer?.Invoke(completed);
    }
}
