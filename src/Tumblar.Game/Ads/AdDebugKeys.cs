using Tumblar.Engine;
using Tumblar.Engine.Input;

namespace Tumblar.Game.Ads;

/// <summary>
/// Debug keys for trying the ad network without an offer: F6 presses a watch button for
/// <see cref="WatchEvent"/> (a video, or the no-video notice), F7 plays a plain rewarded video.
/// </summary>
public sealed class AdDebugKeys : Component
{
    public VantorAdDisplay? Display { get; set; }
    public RewardVideoPlayer? Player { get; set; }
    public RewardedVideoEvent WatchEvent { get; set; } = RewardedVideoEvent.OnRewardMoneyWin;

    protected override void Update()
    {
        var input = InputState.Of(GameHost.Current);
        if (input.WasPressed(Key.F6)) Display?.OnRewardVideoPlay(WatchEvent);
        if (input.WasPressed(Key.F7)) Player?.OnPlayReward();
    }
}
