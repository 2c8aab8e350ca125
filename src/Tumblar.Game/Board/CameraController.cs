using Tumblar.Engine;
using Tumblar.Engine.Rendering;

namespace Tumblar.Game.Board;

/// <summary>Shows the camera of the current row count: priority 1 for it, 0 for the others.</summary>
public sealed class CameraController : Component
{
    public List<BoardCamera> CameraList { get; set; } = new();

    public void OnRowUpdated(int value)
    {
        for (var i = 0; i < CameraList.Count; i++)
            CameraList[i].Priority = i == value ? 1 : 0;
    }
}
