using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Tweens;
using Tumblar.Engine.UI;
using Tumblar.Game.Board;

namespace Tumblar.Game.Presentation;

/// <summary>The strip of the last landings: each a small chip in its collector's colour, newest first.</summary>
public sealed class LandingHistory : Component
{
    public const int Capacity = 10;
    public Vector2 chipSize = new(96f, 56f);
    public float spacing = 10f;
    public Color textColor = Color.Black;
    private readonly List<(RectTransform Chip, Label Label, LandingRecord Record)> _chips = new();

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
            oldest.Chip.KillTweens();
            chip = oldest.Chip.GetComponent<Image>()!;
            chip.Color = record.Color;
            label = oldest.Label;
            label.Text = record.Label;
            oldest.Chip.SetAsLastSibling();
        }
        else
        {
            chip = UiFactory.Image("Chip", transform, chipSize, record.Color, shape: ImageShape.RoundedRect);
            chip.CornerRadius = 16f;
            chip.RaycastTarget = false;
            label = UiFactory.Label("Label", chip.transform, record.Label, 28f, textColor);
            label.WordWrap = false;
        }
        chip.GradientColor = new Color(record.Color.R * 0.78f, record.Color.G * 0.78f, record.Color.B * 0.78f, record.Color.A);
        label.FontSize = record.Label.Length > 4 ? 22f : 28f;
        var rt = (RectTransform)chip.transform;
        _chips.Insert(0, (rt, label, record));
        for (var i = 0; i < _chips.Count; i++)
        {
            var x = -((_chips.Count - 1) * (chipSize.X + spacing)) / 2f + i * (chipSize.X + spacing);
            _chips[i].Chip.AnchoredPosition = new Vector2(x, 0f);
        }
        rt.LocalScale = new Vector2(0.4f, 0.4f);
        rt.TweenScale(1f, 0.18f).SetEase(Ease.OutBack);
    }
}
