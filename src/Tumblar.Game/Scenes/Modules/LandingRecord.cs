using System.Numerics;
using Tumblar.Engine;

namespace Tumblar.Game.Scenes.Modules;

/// <summary>One ball landing: the collector's multiplier as shown, its colour, and the money involved.</summary>
public readonly record struct LandingRecord(float Multiplier, string Label, Color Color, double Payout, double Price, Vector2 Position);
