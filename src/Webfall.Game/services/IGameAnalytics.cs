namespace Webfall.Game.Services;

/// <summary>Progression statuses the game reports; 0 is "undefined".</summary>
public enum ProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}

public enum AdAction
{
    Show,
    RewardReceived,
    Clicked,
}

public enum AdType
{
    RewardedVideo,
}

/// <summary>The game-analytics service: design, progression and ad events.</summary>
public interface IGameAnalytics
{
    /// <summary>Starts the service; events may be sent before it (the local files take them at once).</summary>
    void Initialize()
    {
    }

    void DesignEvent(string eventName);

    void DesignEvent(string eventName, float value);

    void ProgressionEvent(ProgressionStatus status, string progression01);

    void ProgressionEvent(ProgressionStatus status, string progression01, string progression02, int score);

    void AdEvent(AdAction action, AdType adType, string adSdkName, string placement);
}
