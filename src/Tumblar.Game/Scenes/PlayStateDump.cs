using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Game.Remote;
using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Game.Scenes;

/// <summary>The play scene's part of the automation dump: each module's fields, while the scene is the active one.</summary>
public sealed class PlayStateDump(PlaySetup setup) : IStateDump
{
    /// <summary>Empty: these keys sit at the top of the dump.</summary>
    public string StateKey => "";

    public JsonNode? DumpState()
    {
        if (GameHost.Current.Scenes.ActiveScene != setup.Scene) return null;
        var state = new JsonObject();
        foreach (var module in setup.Modules) module.DumpState(state);
        state["remoteConfigReady"] = RemoteConfigChecker.RemoteConfigInitialized;
        return state;
    }
}
