using Webfall.Engine.Diagnostics;

namespace Webfall.Game.Services;

/// <summary>Until a video player exists there is never a video to show, so nothing is ever paid for one.</summary>
public sealed class NoRewardedVideos : IRewardedVideos
{
    public bool IsRewardedVideoAvailable() => false;

    public void ShowRewardedVideo() => Log.Info("No rewarded video available.");
}
