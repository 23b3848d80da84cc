using System.Globalization;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Game.Flow;
using Webfall.Game.Skins;
using Webfall.Game.Ui;

namespace Webfall.Game.Services;

/// <summary>
/// The game's one gateway to its outside services: it starts them in a fixed order, turns the interface's reward
/// requests into rewarded videos and pays the reward once the video says so, tells the interface when videos come
/// and go, and reports level progression, video and ad-impression events. One lives for the whole run.
/// <para>
/// The services may answer on any thread; every answer is queued for the main thread before it touches the game.
/// A reward is paid at most once per request, and only while the screen it was asked from is still shown.
/// </para>
/// </summary>
[RunOrder(-950)]
public sealed class SDKController : Behaviour, IAdMediationListener
{
    /// <summary>The ad units the service is started with, in this order; the game shows only rewarded videos.</summary>
    public static readonly AdUnit[] AdUnits = [AdUnit.RewardedVideo, AdUnit.Interstitial, AdUnit.OfferWall, AdUnit.Banner];

    private GameServices _services = null!;
    private ServiceSettings _settings = new();
    private string _currentAppKey = "";
    private bool _isMediationInitialised;
    private bool _started;
    private int _currentLevelNumber = 1;
    private int _currentOverallLevelNumber;
    private string _currentOverallLevelNumberString = "0";
    private string _currentLevelNumberString = "1";
    private int _previousLevelNumber = -1;
    private float _startLevelTime;
    private volatile IAnalyticsApp? _app;
    private volatile bool _appChecked;
    private UIState? _rewardScreen;
    private bool _wasPaused;
    private float _timeScaleWhileHidden = -1f;

    /// <summary>The live controller of this world, or null before the first level scene built one.</summary>
    public static SDKController? Current => GameContext.Live(GameContext.Current?.Sdk);

    /// <summary>The connected attribution instance.</summary>
    public IAttributionInstance? AttributionInstance { get; private set; }

    /// <summary>The last conversion value sent to the attribution service, 0 to 63.</summary>
    public int ConversationValue { get; private set; }

    /// <summary>The reward of the video being shown, until it is paid or dropped.</summary>
    public IGetReward? RewardInstance { get; private set; }

    public GameServices Services => _services;

    public ServiceSettings Settings => _settings;

    /// <summary>The app key the ad service was started with (the one for this platform).</summary>
    internal string CurrentAppKey => _currentAppKey;

    /// <summary>The app-analytics app, once its dependency check found it available.</summary>
    internal IAnalyticsApp? App => _app;

    internal bool AppAnalyticsChecked => _appChecked;

    /// <summary>The local reward breaks, when those are the ad service in use.</summary>
    public LocalAdMediation? RewardBreaks => _services.AdMediation as LocalAdMediation;

    protected override void Awake()
    {
        if (Current is not null && Current != this)
        {
            GameObject.SetActive(false);
            GameObject.Destroy(GameObject);
            return;
        }

        GameObject.DontDestroyOnLoad(GameObject);
        var context = GameContext.Require();
        context.Sdk = this;
        StartUp(context);
    }

    /// <summary>The start-up, in the services' order.</summary>
    private void StartUp(GameContext context)
    {
        var folder = Runtime.Store.FilePath is { } storeFile ? Path.GetDirectoryName(storeFile) : null;
        _settings = context.ServiceSettings ?? ServiceSettings.Load(folder);
        _services = context.Services ?? LocalServices.Create(_settings, folder, context.Feed);
        context.Services = _services;
        context.AnalyticsService ??= _services.GameAnalytics;
        if (context.RewardedVideos is NoRewardedVideos)
        {
            context.RewardedVideos = _services.AdMediation;
        }

        ConversationValue = 0;
        Analytics.Game.Initialize();

        _services.AdMediation.SetListener(this);
        var events = GameEvents.Current;
        events?.OnAskingRewardedVideo.Subscribe(AskingShowReward);

        // Progression.
        events?.OnLevelStart.Subscribe(OnLevelStartEvent);
        events?.OnLevelComplete.Subscribe(OnLevelCompleteEvent);
        events?.OnLevelFailed.Subscribe(OnLevelFailedEvent);

        InitializeSocialSdk();
        InitializeAdMediation();
        AttributionConnect();
        CheckAppAnalyticsDependencies();
        _started = true;
    }

    private void InitializeSocialSdk()
    {
        var social = _services.SocialSdk;
        if (social.IsInitialized)
        {
            social.ActivateApp();
        }
        else
        {
            social.Init(() => OnMainThread(InitCallback), shown => OnMainThread(() => OnHideGame(shown)));
        }
    }

    private void InitializeAdMediation()
    {
        if (_isMediationInitialised)
        {
            return;
        }

        // The key of the platform the game runs on; the desktop has its own.
        _currentAppKey = _settings.AdAppKeyForThisPlatform;
        _services.AdMediation.ValidateIntegration();
        _services.AdMediation.Init(_currentAppKey, AdUnits);
        _isMediationInitialised = true;
    }

    /// <summary>Connects the attribution service; again on every return to the app.</summary>
    public void AttributionConnect()
    {
        AttributionInstance = _services.Attribution.GetInstance(_settings.AttributionApiKey);
        AttributionInstance.Connect();
    }

    private void CheckAppAnalyticsDependencies()
    {
        Task<DependencyStatus> check;
        try
        {
            check = _services.AppAnalytics.CheckAndFixDependenciesAsync();
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Log.Error($"App analytics dependencies were not resolved: {e.Message}");
            _appChecked = true;
            return;
        }

        // The check may end on a worker thread: what it found is kept there, and the log line is written on the
        // main thread, where the log's files are written from.
        var runtime = Runtime;
        check.ContinueWith(done =>
        {
            string line;
            if (done.IsCompletedSuccessfully && done.Result == DependencyStatus.Available)
            {
                _app = _services.AppAnalytics.DefaultApp;
                line = "";
            }
            else
            {
                line = done.IsCompletedSuccessfully ? done.Result.ToString() : done.Exception?.GetBaseException().Message ?? "cancelled";
            }

            _appChecked = true;
            runtime.MainThread.Post(() =>
            {
                if (line.Length == 0)
                {
                    Log.Info("App analytics dependency check completed.");
                }
                else
                {
                    Log.Error($"App analytics dependencies were not resolved: {line}");
                }
            });
        }, TaskScheduler.Default);
    }

    protected override void Update()
    {
        RewardBreaks?.Tick(Runtime.Clock.UnscaledDeltaTime);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _wasPaused = true;
        }
        else if (_wasPaused && _started)
        {
            _wasPaused = false;
            AttributionConnect();
        }
    }

    // ---- social network ----

    private void InitCallback()
    {
        if (_services.SocialSdk.IsInitialized)
        {
            _services.SocialSdk.ActivateApp();
        }
        else
        {
            Log.Warning("The social network service failed to initialise; the game goes on without it.");
        }
    }

    /// <summary>The social service hides the game (time stops) or shows it again (the time scale it found comes back).</summary>
    internal void OnHideGame(bool isGameShown)
    {
        var clock = Runtime.Clock;
        if (!isGameShown)
        {
            if (_timeScaleWhileHidden < 0f)
            {
                _timeScaleWhileHidden = clock.TimeScale;
            }

            clock.TimeScale = 0f;
        }
        else if (_timeScaleWhileHidden >= 0f)
        {
            clock.TimeScale = _timeScaleWhileHidden;
            _timeScaleWhileHidden = -1f;
        }
    }

    /// <summary>A development aid: the local social service hides the game, or shows it again.</summary>
    public void ToggleSocialHide()
    {
        if (_services.SocialSdk is LocalSocialSdk social)
        {
            social.SetGameShown(social.GameHidden);
        }
    }

    // ---- rewarded videos ----

    private void AskingShowReward(IGetReward instance)
    {
        SetRewardInstance(instance);
        ShowRewardedVideo();
    }

    /// <summary>Holds the reward of the next video, replacing any earlier one, and notes the screen it was asked from.</summary>
    public void SetRewardInstance(IGetReward instance)
    {
        RewardInstance = instance;
        _rewardScreen = UIController.Current?.State;
    }

    public void ClearRewardInstance()
    {
        RewardInstance = null;
        _rewardScreen = null;
    }

    public void ShowRewardedVideo()
    {
        var videos = RewardedVideos.Current;
        if (!videos.IsRewardedVideoAvailable())
        {
            // Nothing is shown or sent; the reward stays pending until a newer request replaces it.
            return;
        }

        videos.ShowRewardedVideo();
        Analytics.Game.AdEvent(AdAction.Show, AdType.RewardedVideo, _services.AdMediation.ServiceName, _currentLevelNumberString);
        Analytics.Game.DesignEvent(Format("RewardedVideo:ClickShow:{0}", StoredLevelNumber()));
    }

    void IAdMediationListener.OnRewardedVideoOpened()
    {
    }

    void IAdMediationListener.OnRewardedVideoClosed()
    {
    }

    void IAdMediationListener.OnRewardedVideoStarted()
    {
    }

    void IAdMediationListener.OnRewardedVideoEnded()
    {
    }

    void IAdMediationListener.OnRewardedVideoAvailabilityChanged(bool available) =>
        OnMainThread(() => UIEvents.Current?.RewardedVideoAvailabilityChanged(available));

    void IAdMediationListener.OnRewardedVideoRewarded(string placement) => OnMainThread(OnRewarded);

    void IAdMediationListener.OnRewardedVideoShowFailed(string error) => OnMainThread(() =>
    {
        Log.Info($"Rewarded video not shown: {error}");
        ClearRewardInstance();
    });

    void IAdMediationListener.OnRewardedVideoClicked(string placement) => OnMainThread(OnClicked);

    void IAdMediationListener.OnImpressionSuccess(ImpressionData? impression) => OnMainThread(() => ImpressionSuccessEvent(impression));

    internal void OnRewarded()
    {
        if (RewardInstance is { } reward)
        {
            if (UIController.Current is { } ui && ui.State != _rewardScreen)
            {
                // The player left the screen the reward was asked from: it pays nothing there.
                Log.Info($"A reward ({reward.EventName()}) arrived after its screen was left; nothing is paid.");
            }
            else
            {
                reward.RewardPlayer();
                Analytics.Game.AdEvent(AdAction.RewardReceived, AdType.RewardedVideo, _services.AdMediation.ServiceName,
                    Format("InLevel {0}, Reward:{1}", _currentLevelNumber, reward.EventName()));
                Analytics.Game.DesignEvent(Format("RewardedVideo:RewardReceive:{0}:{1}", reward.EventName(), StoredLevelNumber()));
            }
        }

        ClearRewardInstance();
    }

    private void OnClicked()
    {
        Analytics.Game.AdEvent(AdAction.Clicked, AdType.RewardedVideo, _services.AdMediation.ServiceName, RewardInstance?.EventName() ?? "");
        Analytics.Game.DesignEvent(Format("RewardedVideo:VideoClicked:{0}", StoredLevelNumber()));
    }

    internal void ImpressionSuccessEvent(ImpressionData? impression)
    {
        if (impression?.Revenue is not { } revenue || _app is not { } app)
        {
            return;
        }

        AnalyticsParameter[] parameters =
        [
            AnalyticsParameter.Of("ad_platform", _services.AdMediation.PlatformName),
            AnalyticsParameter.Of("ad_source", impression.AdNetwork),
            AnalyticsParameter.Of("ad_unit_name", impression.AdUnit),
            AnalyticsParameter.Of("ad_format", impression.InstanceName),
            AnalyticsParameter.Of("currency", "USD"),
            AnalyticsParameter.Of("value", revenue),
        ];
        app.LogEvent("custom_ad_impression", parameters);
        app.LogEvent("ad_impression", parameters);
    }

    // ---- progression ----

    private void OnLevelStartEvent(int levelNumber)
    {
        _currentLevelNumber = levelNumber;
        _currentOverallLevelNumber = Runtime.Store.GetInt(StoreKeys.OverallLevels);
        _currentOverallLevelNumberString = _currentOverallLevelNumber.ToString(CultureInfo.InvariantCulture);
        _currentLevelNumberString = _currentLevelNumber.ToString(CultureInfo.InvariantCulture);

        // The level time runs from the previous level's start to this one.
        var now = Runtime.Clock.GameTime;
        if (_previousLevelNumber > 0)
        {
            var levelTime = now - _startLevelTime;
            var stored = StoredLevelNumber();
            Analytics.Game.DesignEvent(string.Create(CultureInfo.InvariantCulture, $"LevelTime:{stored - 1}"), levelTime);
            Analytics.Game.ProgressionEvent(ProgressionStatus.Undefined, "LevelTime", stored.ToString(CultureInfo.InvariantCulture), (int)levelTime);
        }

        _startLevelTime = now;
        _previousLevelNumber = _currentLevelNumber - 1;
        Analytics.Game.ProgressionEvent(ProgressionStatus.Start, _currentOverallLevelNumberString);
    }

    private void OnLevelCompleteEvent() => Analytics.Game.ProgressionEvent(ProgressionStatus.Complete, _currentOverallLevelNumberString);

    private void OnLevelFailedEvent() => Analytics.Game.ProgressionEvent(ProgressionStatus.Fail, _currentOverallLevelNumberString);

    // ---- attribution ----

    /// <summary>Sends a conversion value from 0 to 63 that is above the last one; anything else changes nothing.</summary>
    public void UpdateConversationValue(int value)
    {
        if (value is < 0 or > 63 || value <= ConversationValue)
        {
            return;
        }

        ConversationValue = value;
        AttributionInstance?.UpdateConversionValue(value);
    }

    /// <summary>Sends the next conversion value; at 63 (or outside 0 to 62) nothing changes.</summary>
    public void IncreaseConversationValue()
    {
        if (ConversationValue is < 0 or > 62)
        {
            return;
        }

        ConversationValue++;
        AttributionInstance?.UpdateConversionValue(ConversationValue);
    }

    // ---- helpers ----

    private int StoredLevelNumber() => Runtime.Store.GetInt(StoreKeys.LevelNumber);

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>Every service answer reaches the game on the main thread, at the frame's fixed point for queued work.</summary>
    private void OnMainThread(Action action)
    {
        var runtime = Runtime;
        runtime.MainThread.Post(() =>
        {
            if (this.IsAlive())
            {
                action();
            }
        });
    }
}
