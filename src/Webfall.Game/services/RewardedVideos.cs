namespace Webfall.Game.Services;

/// <summary>The rewarded-video service the interface asks; nothing available until one is installed.</summary>
public static class RewardedVideos
{
    private static IRewardedVideos _current = new NoRewardedVideos();

    public static IRewardedVideos Current
    {
        get => _current;
        set => _current = value ?? new NoRewardedVideos();
    }
}
