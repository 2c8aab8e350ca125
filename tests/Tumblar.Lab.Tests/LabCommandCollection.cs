namespace Tumblar.Lab.Tests;

/// <summary>
/// Tests that run the lab's commands: the commands draw their progress on the one shared console,
/// which takes one live display at a time, so these run one after another.
/// </summary>
[CollectionDefinition(Name)]
public sealed class LabCommandCollection
{
    public const string Name = "Lab commands";
}
