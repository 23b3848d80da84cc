using Webfall.Game.Flow;

namespace Webfall.Game.Services;

/// <summary>The rewarded-video service the interface asks; nothing available until one is installed in this world.</summary>
public static class RewardedVideos
{
    public static IRewardedVideos Current
    {
        get => GameContext.Current?.RewardedVideos ?? NoRewardedVideos.Instance;
        set => GameContext.Require().RewardedVideos = value;
    }
}
