using Tumblar.Engine;
using Tumblar.Engine.Input;

namespace Tumblar.Game.Ads;

/// <summary>
/// Debug keys for trying the ad network without an offer: F6 presses a watch button for
/// <see cref="watchEvent"/> (a video, or the no-video notice), F7 plays a plain rewarded video.
/// </summary>
public sealed class AdDebugKeys : Component
{
    public VantorAdDisplay? display;
    public RewardVideoPlayer? player;
    public RewardedVideoEvent watchEvent = RewardedVideoEvent.OnRewardMoneyWin;

    protected override void Update()
    {
        var input = InputState.Of(GameHost.Current);
        if (input.WasPressed(Key.F6)) display?.OnRewardVideoPlay(watchEvent);
        if (input.WasPressed(Key.F7)) player?.OnPlayReward();
    }
}
