namespace Tumblar.Game.Scenes.Modules;

/// <summary>
/// The ad manager's start-up, the rewarded-video display, the no-video notice and room for the
/// banner; its dump section is "ads".
/// </summary>
public sealed class AdsModule : PlaySceneModule
{
    public override void Build(PlaySetup setup) => AdsSetup.Build(setup);

    public override void Wire(PlaySetup setup) { }
}
