using System.Globalization;
using Tumblar.Engine;
using Tumblar.Publisher;

namespace Tumblar.Game.Services;

/// <summary>
/// Reports the money: "SessionStartMoney" when the play scene starts, "CurrentMoney" every
/// <see cref="SampleDuration"/> seconds from 1 s on, "SessionEndMoney" when the game quits.
/// </summary>
public sealed class PlayerMoneyTracker : Component
{
    public const float DefaultSampleDuration = 30f;

    public SharedDouble? MoneyValue { get; set; }
    /// <summary>Seconds between samples; a value that is not a positive number gets the default.</summary>
    public float SampleDuration { get; set; } = DefaultSampleDuration;

    protected override void Start()
    {
        if (!float.IsFinite(SampleDuration) || SampleDuration <= 0f)
        {
            Log.Error($"PlayerMoneyTracker: sampleDuration {SampleDuration.ToString(CultureInfo.InvariantCulture)} is not a positive number of seconds; using {DefaultSampleDuration}");
            SampleDuration = DefaultSampleDuration;
        }
        Murova.Event("SessionStartMoney", 0, Params.New().Set("SessionStartMoney", Money));
        InvokeRepeating(Sample, 1f, SampleDuration);
    }

    protected override void OnApplicationQuit() =>
        Murova.Event("SessionEndMoney", 0, Params.New().Set("SessionEndMoney", Money));

    private void Sample() =>
        Murova.Event("CurrentMoney", 0, Params.New().Set("PlayerMoney", Money).Set("SessionDuration", (float)Time.GameTime));

    private double Money => MoneyValue?.Value ?? 0;
}
