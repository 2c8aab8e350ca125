namespace Tumblar.Game.Economy;

/// <summary>A component whose state lives in the player data file; <see cref="Initialize"/> loads that state.</summary>
public interface IComponent
{
    void Initialize();
}
