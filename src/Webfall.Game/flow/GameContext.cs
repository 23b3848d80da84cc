using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Arena;
using Webfall.Game.Bosses;
using Webfall.Game.Level;
using Webfall.Game.Player;
using Webfall.Game.Services;
using Webfall.Game.Skins;
using Webfall.Game.Ui;
using Webfall.Game.Web;

namespace Webfall.Game.Flow;

/// <summary>
/// Everything the game keeps for one world beside the engine's runtime: the single instances the controllers
/// register (the <c>Current</c> slots), the boss slot, the route point the hero heads for, the swing target, the
/// win multiplier, the development switch and the services. It lives as long as its runtime, across scene loads,
/// which is what a run of the game needs; a new world starts with a fresh one, so worlds never share game state.
/// </summary>
public sealed class GameContext : EngineSystem
{
    private IRewardedVideos _rewardedVideos = NoRewardedVideos.Instance;

    /// <summary>The context of the world running on this thread, created with its first use; null without a world.</summary>
    public static GameContext? Current => Runtime.Current?.GetSystem<GameContext>();

    /// <summary>The context of the world running on this thread; throws when no world runs here.</summary>
    public static GameContext Require() => Runtime.Require().GetSystem<GameContext>();

    internal MainGameController? MainGame { get; set; }

    internal GameEvents? Events { get; set; }

    internal UIEvents? UiEvents { get; set; }

    internal UIController? Ui { get; set; }

    internal WebShooter? Shooter { get; set; }

    internal ParticlesController? Particles { get; set; }

    internal WebSkinManager? WebSkins { get; set; }

    internal HealthController? Health { get; set; }

    internal InputEvents? Input { get; set; }

    internal TrueInputEvents? TrueInput { get; set; }

    /// <summary>The arena's enemy registry.</summary>
    internal TrueEnemyController? EnemyRegistry { get; set; }

    /// <summary>The arena's theme table, built by the first arena of this run.</summary>
    internal Dictionary<DesignTheme, DesignThemeContainer>? ArenaThemes { get; set; }

    /// <summary>The current level's boss, final zone or arena.</summary>
    internal IBoss? BossContainer { get; set; }

    /// <summary>The route point enabled last: the hero's current target.</summary>
    internal MovementPoints? CurrentMovementPoint { get; set; }

    /// <summary>The Misterio fight on now, made by the first Misterio and dropped at his defeat.</summary>
    internal MisterioController? MisterioFight { get; set; }

    /// <summary>The swing target on screen while the hero waits for the tap that starts his swing.</summary>
    internal GameObject? CurrentFlyingTrigger { get; set; }

    /// <summary>Where the swing web fastens.</summary>
    internal Vector3 FlyingWebConnectPosition { get; set; }

    /// <summary>Multiplies every later win's coins in this run; a final zone overwrites it.</summary>
    internal float FinalZoneMultiplier { get; set; } = 2f;

    /// <summary>Development aids (the reset-saves and portal buttons) are built only when this is on.</summary>
    public bool DevelopmentMode { get; set; }

    /// <summary>An analytics service installed by the host; null sends events to the local sink.</summary>
    internal IGameAnalytics? AnalyticsService { get; set; }

    internal LocalAnalyticsSink? LocalAnalytics { get; set; }

    internal SDKController? Sdk { get; set; }

    /// <summary>The outside services of this run; null until the services controller starts them or a host
    /// installs its own before the first level scene.</summary>
    public GameServices? Services { get; set; }

    /// <summary>Service settings a host or a test gives instead of the data folder's file.</summary>
    public ServiceSettings? ServiceSettings { get; set; }

    /// <summary>The desktop window's full-screen switch; null headless.</summary>
    public IWindowMode? Window { get; set; }

    /// <summary>Today's date as the tutorials read it; a test gives its own.</summary>
    public Func<DateTime> Today { get; set; } = () => DateTime.Now;

    /// <summary>The last events told to the services, for the development overlay.</summary>
    public AnalyticsFeed Feed { get; } = new();

    /// <summary>Where a ragdoll figure collects its bodies while it takes its parts; emptied after each use.</summary>
    internal List<Rigidbody> RagdollBodyScratch { get; } = new(32);

    /// <summary>Where a ragdoll figure collects its colliders while it takes its parts; emptied after each use.</summary>
    internal List<Collider> RagdollColliderScratch { get; } = new(32);

    internal IRewardedVideos RewardedVideos
    {
        get => _rewardedVideos;
        set => _rewardedVideos = value ?? NoRewardedVideos.Instance;
    }

    /// <summary>A boss going away empties the boss slot if it still holds that boss (a newer one stays).</summary>
    internal static void ReleaseBoss(IBoss boss)
    {
        if (Current is { } context && ReferenceEquals(context.BossContainer, boss))
        {
            context.BossContainer = null;
        }
    }

    /// <summary>The instance in a slot while it still exists; a destroyed one reads as empty.</summary>
    internal static T? Live<T>(T? slot) where T : Component => slot is not null && slot.IsAlive() ? slot : null;
}
