namespace Webfall.Game.Services;

/// <summary>The ad units the ad service is started with; the game shows only rewarded videos.</summary>
public enum AdUnit
{
    RewardedVideo,
    Interstitial,
    OfferWall,
    Banner,
}

/// <summary>What the ad service tells about one shown ad; the revenue may be missing.</summary>
public sealed record ImpressionData(string AdNetwork, string AdUnit, string InstanceName, double? Revenue);

/// <summary>
/// The answers of the ad service. A service may call these from any thread; the game's side moves them to the
/// main thread before acting on them.
/// </summary>
public interface IAdMediationListener
{
    void OnRewardedVideoOpened();

    void OnRewardedVideoClosed();

    void OnRewardedVideoAvailabilityChanged(bool available);

    void OnRewardedVideoStarted();

    void OnRewardedVideoEnded();

    void OnRewardedVideoRewarded(string placement);

    void OnRewardedVideoShowFailed(string error);

    void OnRewardedVideoClicked(string placement);

    void OnImpressionSuccess(ImpressionData? impression);
}

/// <summary>The ad service that plays rewarded videos: started once with an app key, then asked and told.</summary>
public interface IAdMediation : IRewardedVideos
{
    /// <summary>The service's name as analytics events carry it.</summary>
    string ServiceName { get; }

    /// <summary>The service's name as the app-analytics impression events carry it ("ad_platform").</summary>
    string PlatformName { get; }

    void SetListener(IAdMediationListener? listener);

    void ValidateIntegration();

    void Init(string appKey, IReadOnlyList<AdUnit> adUnits);
}
