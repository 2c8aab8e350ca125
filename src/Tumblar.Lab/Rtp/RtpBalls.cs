using System.Globalization;
using Tumblar.Game.Board;

namespace Tumblar.Lab.Rtp;

/// <summary>
/// Balls per board and table for each risk mode: High's rare edge landings need several times Low's
/// balls for an interval of the same width.
/// </summary>
public sealed record RtpBalls(int Low, int Mid, int High)
{
    public const int Default = 20000;

    public static RtpBalls All(int balls) => new(balls, balls, balls);

    public int For(Mode risk) => risk switch { Mode.Low => Low, Mode.Mid => Mid, _ => High };

    public int Smallest => Math.Min(Low, Math.Min(Mid, High));

    public override string ToString() =>
        Low == Mid && Mid == High ? N(Low) : $"Low {N(Low)}, Mid {N(Mid)}, High {N(High)}";

    /// <summary>"40000" for every risk, or "Low=40000,Mid=80000,High=240000"; a risk not named keeps <see cref="Default"/>.</summary>
    public static RtpBalls Parse(string name, string text)
    {
        if (!text.Contains('=')) return All(Positive(name, text));
        var counts = new Dictionary<Mode, int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var kv = part.Split('=', 2);
            if (kv.Length != 2 || !Enum.TryParse<Mode>(kv[0], out var risk) || !Enum.IsDefined(risk) || kv[0] != risk.ToString())
                throw new ArgumentException($"{name}: '{part}' is not Low|Mid|High=N");
            counts[risk] = Positive(name, kv[1]);
        }
        return new RtpBalls(counts.GetValueOrDefault(Mode.Low, Default), counts.GetValueOrDefault(Mode.Mid, Default), counts.GetValueOrDefault(Mode.High, Default));
    }

    private static int Positive(string name, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new ArgumentException($"{name} needs a positive whole number");

    private static string N(int n) => n.ToString("N0", CultureInfo.InvariantCulture);
}
