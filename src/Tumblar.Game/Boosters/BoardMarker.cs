using System.Numerics;
using Tumblar.Engine;

namespace Tumblar.Game.Boosters;

/// <summary>Reads the position of the marker a board announces on the mid channel.</summary>
public static class BoardMarker
{
    public static Vector2 PositionOf(object marker) => marker switch
    {
        GameObject go => go.Transform.Position,
        Component c => c.Transform.Position,
        _ => Vector2.Zero,
    };
}
