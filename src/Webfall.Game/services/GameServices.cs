namespace Webfall.Game.Services;

/// <summary>
/// The five outside services one run of the game talks to. The game ships local stand-ins for all of them
/// (nothing leaves the machine); a host or a test may install others before the first level scene loads.
/// </summary>
public sealed record GameServices(
    IAdMediation AdMediation,
    IGameAnalytics GameAnalytics,
    IAppAnalytics AppAnalytics,
    ISocialSdk SocialSdk,
    IAttributionService Attribution);
