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
    private readonly List<(RectTransform Chip, LandingRecord Record)> _chips = new();

    public IReadOnlyList<LandingRecord> Records => _chips.Select(c => c.Record).ToList();

    public void OnLanded(LandingRecord record)
    {
        var chip = UiFactory.Image("Chip", transform, chipSize, record.Color, shape: ImageShape.RoundedRect);
        chip.CornerRadius = 16f;
        chip.RaycastTarget = false;
        chip.GradientColor = new Color(record.Color.R * 0.78f, record.Color.G * 0.78f, record.Color.B * 0.78f, record.Color.A);
        var label = UiFactory.Label("Label", chip.transform, record.Label, 28f, textColor);
        label.FontSize = record.Label.Length > 4 ? 22f : 28f;
        label.WordWrap = false;
        var rt = (RectTransform)chip.transform;
        _chips.Insert(0, (rt, record));
        while (_chips.Count > Capacity)
        {
            Destroy(_chips[^1].Chip.gameObject);
            _chips.RemoveAt(_chips.Count - 1);
        }
        for (var i = 0; i < _chips.Count; i++)
        {
            var x = -((_chips.Count - 1) * (chipSize.X + spacing)) / 2f + i * (chipSize.X + spacing);
            _chips[i].Chip.AnchoredPosition = new Vector2(x, 0f);
        }
        rt.LocalScale = new Vector2(0.4f, 0.4f);
        rt.TweenScale(1f, 0.18f).SetEase(Ease.OutBack);
    }
}
