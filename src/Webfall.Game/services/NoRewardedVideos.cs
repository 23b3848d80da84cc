using Webfall.Engine.Diagnostics;

namespace Webfall.Game.Services;

/// <summary>Until a video player exists there is never a video to show, so nothing is ever paid for one.</summary>
public sealed class NoRewardedVideos : IRewardedVideos
{
    /// <summary>One shared answer for code that asks outside any world; it holds no state.</summary>
    public static readonly NoRewardedVideos Instance = new();

    public bool IsRewardedVideoAvailable() => false;

    public void ShowRewardedVideo() => Log.Info("No rewarded video available.");
}
