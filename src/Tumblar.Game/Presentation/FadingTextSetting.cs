/*
 * Carries the payout texts' look, timing and pool size from JSON, read into private fields and
 * exposed through getters, so other code can read these values but not change them. Only the
 * template object can be set from code.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Tumblar.Engine;

namespace Tumblar.Game.Presentation;

/// <summary>Settings shared by every payout text (Data/Settings/FadingTextSetting.json); the template object is set by scene set-up.</summary>
public sealed class FadingTextSetting
{
#pragma warning disable CS0649, IDE0044 // written by the settings reader
    [JsonInclude] private Color _losingColor;
    [JsonInclude] private Color _winningColor;
    [JsonInclude] private Color _goldenColor;
    [JsonInclude] private Vector2 _startScale;
    [JsonInclude] private Vector2 _endScale;
    [JsonInclude] private Vector2 _showScale;
    [JsonInclude] private float _showDuration;
    [JsonInclude] private float _finishDuration;
    /// <summary>
    /// Texts made up front, not a cap: FadingTextControl makes one more whenever its pool is empty.
    /// </summary>
    [JsonInclude] private int _poolLimit;
    /// <summary>
    /// Kept out of the JSON; it must be set before FadingTextControl creates a text, which throws
    /// on null.
    /// </summary>
    [JsonIgnore] private GameObject? _fadingGO;
    [JsonInclude] private float _showDelay;
#pragma warning restore CS0649, IDE0044

    public Color LosingColor => _losingColor;
    public Color WinningColor => _winningColor;
    public Color GoldenColor => _goldenColor;
    public Vector2 StartScale => _startScale;
    public Vector2 EndScale => _endScale;
    public Vector2 ShowScale => _showScale;
    public float ShowDuration => _showDuration;
    public float FinishDuration => _finishDuration;
    public int PoolLimit => _poolLimit;
    [JsonIgnore] public GameObject? FadingGO { get => _fadingGO; set => _fadingGO = value; }
    public float ShowDelay => _showDelay;
}
