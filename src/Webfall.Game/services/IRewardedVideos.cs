namespace Webfall.Game.Services;

/// <summary>The ad-mediation service as far as the interface asks it: is a rewarded video ready, and show one.</summary>
public interface IRewardedVideos
{
    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo();
}
