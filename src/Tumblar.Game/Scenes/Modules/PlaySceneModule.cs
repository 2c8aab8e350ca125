using System.Text.Json.Nodes;

namespace Tumblar.Game.Scenes.Modules;

/// <summary>
/// The set-up of one subsystem of the play scene. The scene builds every module in its list order,
/// then wires every module in the same order, so a module's <see cref="Wire"/> can use what any
/// module built. A module hands its components their collaborators; a module's public properties
/// are what other modules (and tools and tests) may reach through <see cref="PlaySetup.Module{T}"/>.
/// </summary>
public abstract class PlaySceneModule
{
    /// <summary>Creates the subsystem's objects and fills their scene data. Modules earlier in the list are built already.</summary>
    public abstract void Build(PlaySetup setup);

    /// <summary>Connects channels, buttons and collaborators; every module is built by now.</summary>
    public abstract void Wire(PlaySetup setup);

    /// <summary>Adds this subsystem's fields to the top level of the automation state dump; nothing by default.</summary>
    public virtual void DumpState(JsonObject state) { }
}
