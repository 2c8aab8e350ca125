using Tumblar.Engine;

namespace Tumblar.Game.Board;

/// <summary>Marks a collector a jackpot may take.</summary>
public sealed class JackPotBlock : Component;
