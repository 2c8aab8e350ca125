using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Tweens;
using Tumblar.Engine.UI;
using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Game.Presentation;

/// <summary>
/// The strip of the last landings: each a small chip in its collector's colour, newest first (on the
/// left); the newest chip is a little larger and ringed, so the strip reads from that end.
/// </summary>
public sealed class LandingHistory : Component
{
    public const int Capacity = 10;
    public Vector2 ChipSize { get; set; } = new(96f, 56f);
    public float Spacing { get; set; } = 10f;
    public Color TextColor { get; set; } = Color.Black;
    public const float NewestScale = 1.12f;
    public Color NewestRing { get; set; } = Color.White;
    /// <summary>A shorter label for a chip too small for the whole one (say, without the "x").</summary>
    public Func<string, string>? CompactForm { get; set; }
    private readonly List<(RectTransform Chip, Label Label, LandingRecord Record)> _chips = new();
    private Image? _ring;
    /// <summary>Each chip's grow-in, kept and replayed when the chip is the newest again.</summary>
    private readonly Dictionary<RectTransform, Tween<Vector2>> _grows = new();

    // Made once, hidden until the first landing, so the strip holds the same objects from then on.
    protected override void Awake()
    {
        _ring = UiFactory.Image("NewestRing", Transform, ChipSize, NewestRing, shape: ImageShape.RoundedRect);
        _ring.OutlineWidth = 4f;
        _ring.CornerRadius = 18f;
        _ring.RaycastTarget = false;
        _ring.GameObject.SetActive(false);
    }

    /// <summary>Moves the ring that marks the newest chip onto <paramref name="chip"/>.</summary>
    private void Ring(RectTransform chip)
    {
        if (!_ring.IsAlive()) return;
        _ring!.Transform.SetParent(chip, worldPositionStays: false);
        _ring.RectTransform.Stretch(left: -5f, right: -5f, top: -5f, bottom: -5f);
        _ring.GameObject.SetActive(true);
    }

    public IReadOnlyList<LandingRecord> Records => _chips.Select(c => c.Record).ToList();

    public void OnLanded(LandingRecord record)
    {
        // A full strip reuses its oldest chip for the newest landing rather than making a new one.
        Image chip;
        Label label;
        if (_chips.Count >= Capacity)
        {
            var oldest = _chips[^1];
            _chips.RemoveAt(_chips.Count - 1);
            if (_grows.TryGetValue(oldest.Chip, out var grow)) grow.Pause();
            chip = oldest.Chip.GetComponent<Image>()!;
            chip.Color = record.Color;
            label = oldest.Label;
            label.Text = record.Label;
            oldest.Chip.SetAsLastSibling();
        }
        else
        {
            chip = UiFactory.Image("Chip", Transform, ChipSize, record.Color, shape: ImageShape.RoundedRect);
            chip.CornerRadius = 16f;
            chip.RaycastTarget = false;
            label = UiFactory.Label("Label", chip.Transform, record.Label, 30f, TextColor);
            label.RectTransform.Stretch(left: 8f, right: 8f, top: 6f, bottom: 6f);
            label.WordWrap = false;
            label.AutoShrink = true;
            label.MinFontSize = 22f;
            label.CompactForm = CompactForm;
            label.Font = "Bold";
        }
        chip.GradientColor = new Color(record.Color.R * 0.78f, record.Color.G * 0.78f, record.Color.B * 0.78f, record.Color.A);
        var rt = (RectTransform)chip.Transform;
        _chips.Insert(0, (rt, label, record));
        for (var i = 0; i < _chips.Count; i++)
        {
            var x = -((_chips.Count - 1) * (ChipSize.X + Spacing)) / 2f + i * (ChipSize.X + Spacing);
            var c = _chips[i].Chip;
            c.AnchoredPosition = new Vector2(x, 0f);
            if (i == 1)
            {
                if (_grows.TryGetValue(c, out var grow)) grow.Pause();
                c.LocalScale = Vector2.One;
            }
        }
        Ring(rt);
        rt.LocalScale = new Vector2(0.4f, 0.4f);
        if (_grows.TryGetValue(rt, out var newest) && !newest.IsKilled) newest.Replay();
        else _grows[rt] = rt.TweenScale(NewestScale, 0.18f).SetEase(Ease.OutBack);
    }
}
