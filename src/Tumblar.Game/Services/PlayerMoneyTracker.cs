using System.Globalization;
using Tumblar.Engine;
using Tumblar.Publisher;

namespace Tumblar.Game.Services;

/// <summary>
/// Reports the money: "SessionStartMoney" when the play scene starts, "CurrentMoney" every
/// <see cref="sampleDuration"/> seconds from 1 s on, "SessionEndMoney" when the game quits.
/// </summary>
public sealed class PlayerMoneyTracker : Component
{
    public const float DefaultSampleDuration = 30f;

    public SharedDouble? money;
    /// <summary>Seconds between samples; a value that is not a positive number gets the default.</summary>
    public float sampleDuration = DefaultSampleDuration;

    protected override void Start()
    {
        if (!float.IsFinite(sampleDuration) || sampleDuration <= 0f)
        {
            Log.Error($"PlayerMoneyTracker: sampleDuration {sampleDuration.ToString(CultureInfo.InvariantCulture)} is not a positive number of seconds; using {DefaultSampleDuration}");
            sampleDuration = DefaultSampleDuration;
        }
        Murova.Event("SessionStartMoney", 0, Params.New().Set("SessionStartMoney", Money));
        InvokeRepeating(Sample, 1f, sampleDuration);
    }

    protected override void OnApplicationQuit() =>
        Murova.Event("SessionEndMoney", 0, Params.New().Set("SessionEndMoney", Money));

    private void Sample() =>
        Murova.Event("CurrentMoney", 0, Params.New().Set("PlayerMoney", Money).Set("SessionDuration", (float)Time.GameTime));

    private double Money => money?.Value ?? 0;
}
