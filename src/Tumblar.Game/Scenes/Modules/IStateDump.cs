using System.Text.Json.Nodes;
using Tumblar.Engine;

namespace Tumblar.Game.Scenes.Modules;

/// <summary>
/// Adds a named part to the automation state dump. Active components that implement it are asked
/// in scene order, and run-wide sources can be added to <see cref="StateDumpSources"/>.
/// </summary>
public interface IStateDump
{
    /// <summary>Key of this part in the dump's "game" object; empty puts its fields at the top of the dump.</summary>
    string StateKey { get; }
    JsonNode? DumpState();
}

/// <summary>Run-wide contributors to the state dump (services that are not components).</summary>
public sealed class StateDumpSources
{
    private readonly List<IStateDump> _sources = new();

    public static StateDumpSources Of(GameHost host) => host.GetService(_ => new StateDumpSources());

    public IReadOnlyList<IStateDump> Sources => _sources;
    public void Add(IStateDump source) => _sources.Add(source);
    public void Remove(IStateDump source) => _sources.Remove(source);
}
