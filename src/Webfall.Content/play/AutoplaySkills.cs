using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Input;
using Webfall.Engine.Interface;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Ui;
using Webfall.Game.Web;

namespace Webfall.Content.Play;

/// <summary>
/// What the bot does with the skills once it has them, as a player would: the hammer on a bunch of enemies
/// standing together, telekinesis on a bomb coming at the hero (caught, lifted and flung back at the
/// throwers), and webs for everything else, bombs in the air and throwers still holding theirs first. In a
/// development run (--dev, which shows the portal button) it also opens the portal under enemies running in.
/// </summary>
internal sealed class AutoplaySkills
{
    /// <summary>Enemies this close together are worth a hammer strike (its sphere reaches about 1.35 from the hit).</summary>
    private const float ClusterDistance = 1.3f;

    /// <summary>A bomb this close to the hero in the air is caught rather than shot.</summary>
    private const float CatchDistance = 9f;

    /// <summary>Frames a caught bomb is held still before the fling (a fifth of a second at 60 a second).</summary>
    private const int GrabHoldFrames = 12;

    /// <summary>Frames the portal is kept open under a runner (three quarters of a second).</summary>
    private const int PortalHoldFrames = 45;

    /// <summary>Runners between these distances from the hero get a portal in their way.</summary>
    private const float PortalNearest = 2.5f;

    private const float PortalFarthest = 8f;

    /// <summary>How far ahead of the runner the portal opens, and how far down the roof is looked for.</summary>
    private const float PortalLead = 0.8f;

    private const float PortalProbeDepth = 5f;

    private readonly ScriptedInputSource _input;

    public AutoplaySkills(ScriptedInputSource input) => _input = input;

    /// <summary>Grabs made and hammer strikes, for tests and the log.</summary>
    public int Grabs { get; private set; }

    public int Strikes { get; private set; }

    /// <summary>Portals opened (only with the development portal button, --dev).</summary>
    public int Portals { get; private set; }

    /// <summary>The skill button a player would press now, or none: the skill the next action needs.</summary>
    public static Button? ButtonFor(InGameUI? menu, PlayerSkillState current)
    {
        var wanted = Wanted(menu, current);
        if (wanted == current)
        {
            return null;
        }

        return wanted switch
        {
            PlayerSkillState.Skill2 => menu?.BtnSkill2,
            PlayerSkillState.Skill3 => UIController.Current?.BtnDebugPortal,
            PlayerSkillState.Skill4 => menu?.BtnSkill3,
            _ => menu?.BtnSkill1,
        };
    }

    /// <summary>Uses the selected skill if it is what the moment needs; true when it queued input.</summary>
    public bool TryAct(Camera camera, PlayerSkillState current)
    {
        if (current == PlayerSkillState.Skill4 && CatchPoint(camera) is { } p)
        {
            // Catch it, hold it a moment as a player would (it hovers in its glow), lift it a little and
            // let go: it flies back up the street.
            _input.Press(p).Hold(GrabHoldFrames).Move(p + new Vector2(0f, 40f)).Hold(2).Move(p + new Vector2(0f, 80f)).Hold(2).Move(p + new Vector2(0f, 120f)).Release();
            Grabs++;
            return true;
        }

        if (current == PlayerSkillState.Skill3 && PortalPoint(camera) is { } under)
        {
            // Open the portal on the roof just ahead of the runner and keep it open while he runs in.
            _input.Press(under).Hold(PortalHoldFrames).Release();
            Portals++;
            return true;
        }

        if (current == PlayerSkillState.Skill2 && StrikePoint(camera) is { } at)
        {
            _input.Tap(at);
            Strikes++;
            return true;
        }

        return false;
    }

    /// <summary>For webs: bombs in the air first, then throwers that still hold theirs.</summary>
    public static IEnumerable<GameObject> UrgentTargets()
    {
        foreach (var bomb in GameObject.FindObjectsOfType<Bomb>())
        {
            if (bomb.IsThrown && !bomb.IsDetonated && !bomb.IsHeldByTelekinesis && bomb.CompareTag(Tags.Bomb))
            {
                yield return bomb.GameObject;
            }
        }

        foreach (var thrower in GameObject.FindObjectsOfType<ThrowingEnemyController>())
        {
            if (thrower.IsEnemyActive && !thrower.BombThrown)
            {
                yield return thrower.GameObject;
            }
        }
    }

    /// <summary>
    /// A skill is taken up only for a target it can reach from here: a bomb, a runner's spot or a group that
    /// the camera shows. Chasers bunch up behind the camera while the hero waits at a swing point; holding the
    /// hammer for them turned every tap on the swing target into a miss, and the hero stood there and lost.
    /// </summary>
    private static PlayerSkillState Wanted(InGameUI? menu, PlayerSkillState current)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return PlayerSkillState.Skill1;
        }

        if (Usable(menu?.BtnSkill3) && CatchPoint(camera) is not null)
        {
            return PlayerSkillState.Skill4;
        }

        if ((current == PlayerSkillState.Skill3 || Usable(UIController.Current?.BtnDebugPortal)) && PortalPoint(camera) is not null)
        {
            return PlayerSkillState.Skill3;
        }

        if (Usable(menu?.BtnSkill2) && StrikePoint(camera) is not null)
        {
            return PlayerSkillState.Skill2;
        }

        return PlayerSkillState.Skill1;
    }

    /// <summary>Where a bomb coming at the hero is grabbed, if the camera shows it.</summary>
    private static Vector2? CatchPoint(Camera camera) =>
        IncomingBomb() is { } bomb ? OnScreen(camera, bomb.Transform.Position + bomb.GetComponent<Rigidbody>()!.Velocity / 60f) : null;

    /// <summary>Where the portal opens ahead of a runner, if the camera shows the roof there.</summary>
    private static Vector2? PortalPoint(Camera camera) =>
        Walker() is { } walker && PortalSpot(walker) is { } spot ? OnScreen(camera, spot) : null;

    /// <summary>Where the hammer strikes a group, if the camera shows it.</summary>
    private static Vector2? StrikePoint(Camera camera) =>
        Cluster(camera) is { } middle ? OnScreen(camera, middle.Position + new Vector3(0f, 0.2f, 0f)) : null;

    private static bool Usable(Button? button) => button is { IsInteractive: true } && button.GameObject.ActiveInHierarchy;

    private static Bomb? IncomingBomb()
    {
        if (GameObject.FindWithTag("Player") is not { } hero)
        {
            return null;
        }

        foreach (var bomb in GameObject.FindObjectsOfType<Bomb>())
        {
            if (bomb.IsThrown && !bomb.IsDetonated && !bomb.IsHeldByTelekinesis
                && Vector3.Distance(bomb.Transform.Position, hero.Transform.Position) < CatchDistance
                && bomb.GetComponent<Rigidbody>() is { } body && Vector3.Dot(body.Velocity, hero.Transform.Position - bomb.Transform.Position) > 0f)
            {
                return bomb;
            }
        }

        return null;
    }

    /// <summary>A route enemy running at the hero, still a few steps away: one for the portal (development runs only).</summary>
    private static EnemyController? Walker()
    {
        if (GameObject.FindWithTag("Player") is not { } hero)
        {
            return null;
        }

        foreach (var enemy in GameObject.FindObjectsOfType<EnemyController>())
        {
            if (enemy.IsEnemyActive && !enemy.IsEnemyAttacking && !enemy.IsHeldByTelekinesis)
            {
                var gap = enemy.Transform.Position - hero.Transform.Position;
                var flat = MathF.Sqrt((gap.X * gap.X) + (gap.Z * gap.Z));
                if (flat is > PortalNearest and < PortalFarthest)
                {
                    return enemy;
                }
            }
        }

        return null;
    }

    /// <summary>On the roof under the runner's next step towards the hero.</summary>
    private static Vector3? PortalSpot(EnemyController walker)
    {
        if (GameObject.FindWithTag("Player") is not { } hero)
        {
            return null;
        }

        var at = walker.Transform.Position;
        var towards = hero.Transform.Position - at;
        towards.Y = 0f;
        if (towards.LengthSquared() < 1e-6f)
        {
            return null;
        }

        // The roof under that step, found as the portal finds it: straight down onto the portal's surfaces.
        var ahead = at + (Vector3.Normalize(towards) * PortalLead);
        return PhysicsQuery.Raycast(ahead, -Vector3.UnitY, out var roof, PortalProbeDepth, GameLayers.PortalSurfaceMask) ? roof.Point : null;
    }

    /// <summary>The fighting enemy in view with the most others close by, if it has at least one.</summary>
    private static Transform? Cluster(Camera camera)
    {
        var fighting = new List<Transform>();
        foreach (var enemy in GameObject.FindObjectsOfType<EnemyController>())
        {
            if (enemy.IsEnemyActive && OnScreen(camera, enemy.Transform.Position) is not null)
            {
                fighting.Add(enemy.Transform);
            }
        }

        foreach (var thrower in GameObject.FindObjectsOfType<ThrowingEnemyController>())
        {
            if (thrower.IsEnemyActive && OnScreen(camera, thrower.Transform.Position) is not null)
            {
                fighting.Add(thrower.Transform);
            }
        }

        Transform? best = null;
        var bestCount = 0;
        foreach (var a in fighting)
        {
            var near = fighting.Count(b => b != a && Vector3.Distance(a.Position, b.Position) <= ClusterDistance);
            if (near > bestCount)
            {
                best = a;
                bestCount = near;
            }
        }

        return best;
    }

    private static Vector2? OnScreen(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        if (s.Z <= 0f || s.X < 4f || s.Y < 4f || s.X > Screen.Width - 4f || s.Y > Screen.Height - 4f)
        {
            return null;
        }

        return new Vector2(s.X, s.Y);
    }
}
