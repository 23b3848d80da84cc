using Webfall.Engine.Diagnostics;

namespace Webfall.Game.Services;

/// <summary>
/// Rewarded videos on the desktop: a short reward break that the game shows full screen, counting down with the
/// reward named. A break that runs to its end reports the reward; one that is skipped reports only that it closed,
/// so it pays nothing. The settings decide whether a video is ever available, how long one takes to load (at start
/// and after each break), and whether showing fails. The service answers from <see cref="Tick"/>, which the
/// game calls once a frame with real time, so a break counts down while the game behind it is stopped.
/// </summary>
public sealed class LocalAdMediation : IAdMediation
{
    public const string Placement = "DefaultRewardedVideo";

    private readonly ServiceSettings _settings;
    private IAdMediationListener? _listener;
    private bool _initialised;
    private bool _loaded;
    private float _loadRemaining;
    private bool _reportedAvailable;

    public LocalAdMediation(ServiceSettings settings)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    public string ServiceName => "LocalRewardBreaks";

    public string PlatformName => "local_reward_breaks";

    /// <summary>The app key the service was started with; kept only to be told apart from none.</summary>
    public bool StartedWithKey { get; private set; }

    /// <summary>True while a break is on screen.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Seconds the break on screen still counts down.</summary>
    public float Remaining { get; private set; }

    /// <summary>Seconds a whole break lasts.</summary>
    public float Duration => _settings.RewardBreakSeconds;

    public void SetListener(IAdMediationListener? listener) => _listener = listener;

    public void ValidateIntegration() => Log.Info("Reward breaks: integration is in order.");

    public void Init(string appKey, IReadOnlyList<AdUnit> adUnits)
    {
        StartedWithKey = !string.IsNullOrEmpty(appKey);
        _initialised = true;
        StartLoading();
    }

    public bool IsRewardedVideoAvailable() => _initialised && _loaded && _settings.RewardedVideosAvailable && !IsShowing;

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoAvailable())
        {
            _listener?.OnRewardedVideoShowFailed("No reward break is ready.");
            return;
        }

        if (_settings.RewardedVideosFail)
        {
            _listener?.OnRewardedVideoShowFailed("The reward break failed to start.");
            return;
        }

        IsShowing = true;
        Remaining = Duration;
        ReportAvailability();
        _listener?.OnRewardedVideoOpened();
        _listener?.OnRewardedVideoStarted();
    }

    /// <summary>The player asks for more about what the break shows.</summary>
    public void Click()
    {
        if (IsShowing)
        {
            _listener?.OnRewardedVideoClicked(Placement);
        }
    }

    /// <summary>The player closes the break before its end: no reward.</summary>
    public void Skip()
    {
        if (IsShowing)
        {
            Finish(rewarded: false);
        }
    }

    /// <summary>Advances loading and the break on screen by <paramref name="realSeconds"/>.</summary>
    public void Tick(float realSeconds)
    {
        if (!_initialised || !(realSeconds > 0f))
        {
            return;
        }

        if (IsShowing)
        {
            Remaining = MathF.Max(0f, Remaining - realSeconds);
            if (Remaining <= 0f)
            {
                Finish(rewarded: true);
            }

            return;
        }

        if (!_loaded)
        {
            _loadRemaining -= realSeconds;
            if (_loadRemaining <= 0f)
            {
                _loaded = true;
            }
        }

        ReportAvailability();
    }

    private void Finish(bool rewarded)
    {
        IsShowing = false;
        Remaining = 0f;
        if (rewarded)
        {
            _listener?.OnRewardedVideoEnded();
            _listener?.OnRewardedVideoRewarded(Placement);
        }

        _listener?.OnRewardedVideoClosed();
        if (rewarded)
        {
            // Nothing is earned on the player's own machine, but the impression is reported like any other.
            _listener?.OnImpressionSuccess(new ImpressionData("local", "rewarded_video", Placement, 0d));
        }

        StartLoading();
    }

    private void StartLoading()
    {
        _loaded = _settings.RewardedVideoLoadSeconds <= 0f;
        _loadRemaining = _settings.RewardedVideoLoadSeconds;
        ReportAvailability();
    }

    private void ReportAvailability()
    {
        var available = IsRewardedVideoAvailable();
        if (available != _reportedAvailable)
        {
            _reportedAvailable = available;
            _listener?.OnRewardedVideoAvailabilityChanged(available);
        }
    }
}
