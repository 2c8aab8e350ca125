using Tumblar.Engine;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Presentation;

/// <summary>Keeps this graphic's opacity a share of another's, so a backing plate fades with its text.</summary>
public sealed class FadeWith : Component
{
    public Graphic? Source { get; set; }
    /// <summary>This graphic's opacity as a multiple of the source's, at most 1 (above 1 it stays solid longer).</summary>
    public float Share { get; set; } = 1f;

    private Graphic? _own;

    protected override void Awake() => _own = GetComponent<Graphic>();

    protected override void LateUpdate()
    {
        if (_own == null || Source == null) return;
        _own.Color = _own.Color.WithAlpha(Math.Clamp(Source.Color.A * Share, 0f, 1f));
    }
}
