using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Game.Ads;

/// <summary>
/// The ad manager's start-up, the rewarded-video display, the no-video notice and room for the
/// banner; its dump section is "ads".
/// </summary>
public sealed class AdsModule : PlaySceneModule
{
    /// <summary>The rewarded-video display every watch button asks.</summary>
    public VantorAdDisplay Display { get; private set; } = null!;

    public override void Build(PlaySetup setup) => Display = AdsSetup.Build(setup);

    public override void Wire(PlaySetup setup) { }
}
