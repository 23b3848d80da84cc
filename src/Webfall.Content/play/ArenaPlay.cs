using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Input;
using Webfall.Game.Arena;

namespace Webfall.Content.Play;

/// <summary>
/// How the bot plays the arena, through the pointer as a player does: the hero fires by himself, so the bot
/// only walks him. It holds a drag away from melee enemies that come close (sideways along the rim when the
/// rim is near), jumps away when cornered, and once the killer rope is armed it wrings the boss with a drag
/// that stays right of where it began, one move every frame, while backing off.
/// </summary>
public sealed class ArenaPlay
{
    /// <summary>Where the bot's drags begin on the screen.</summary>
    public static readonly Vector2 DragOrigin = new(540f, 760f);

    /// <summary>A melee enemy closer than this is walked away from.</summary>
    public float KeepAway { get; set; } = 6f;

    /// <summary>Closer than this with the rim at the back: jump.</summary>
    public float Cornered { get; set; } = 2.2f;

    private int _frame;

    /// <summary>Queues this frame's pointer state in the arena; false when the arena does not need the pointer.</summary>
    public bool BeforeFrame(ScriptedInputSource input)
    {
        _frame++;
        var down = input.Current.Down;
        var arena = GameObject.FindObjectOfType<FreeShooterController>();
        if (arena is not { CanControlPlayer: true } || arena.Player is not { } player)
        {
            if (down)
            {
                input.Release();
                return true;
            }

            return false;
        }

        var hero = player.Transform;
        var wiggle = _frame % 2 == 0 ? 0f : 6f;
        var rope = arena.KillerRope;
        if (rope is { IsSubscribed: true, Enemy: { IsDead: false } })
        {
            // Wring: every move right of the start tightens the rope; the pull back keeps the boss at bay.
            return Drag(input, down, new Vector2(70f + wiggle, -160f));
        }

        var (threat, distance) = NearestMelee(hero.Position);
        if (threat is null || distance > KeepAway)
        {
            if (down)
            {
                input.Release();
                return true;
            }

            return false;
        }

        var away = Flat(hero.Position - threat.Transform.Position);
        var edge = EdgeDistance(arena.Drag, hero.Position, out var inward);
        if (edge < 2f)
        {
            // The rim is close: slide along it rather than into it.
            var along = new Vector3(-away.Z, 0f, away.X);
            if (Vector3.Dot(along, inward) < 0f)
            {
                along = -along;
            }

            away = Vector3.Normalize(along + inward * 0.6f);
            if (down && distance < Cornered)
            {
                // Cornered: let go and jump, along the way out.
                input.Move(DragOrigin + Screen(hero, away) * 200f).Release();
                return true;
            }
        }

        return Drag(input, down, Screen(hero, away) * 220f + new Vector2(wiggle, 0f));
    }

    private static bool Drag(ScriptedInputSource input, bool down, Vector2 offset)
    {
        if (!down)
        {
            input.Press(DragOrigin);
        }
        else
        {
            input.Move(DragOrigin + offset);
        }

        return true;
    }

    /// <summary>A world direction on the ground as the drag offset that walks the hero that way (his own axes).</summary>
    private static Vector2 Screen(Transform hero, Vector3 world)
    {
        var right = Flat(hero.Right);
        var forward = Flat(hero.Forward);
        return new Vector2(Vector3.Dot(world, right), Vector3.Dot(world, forward));
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    private static (EnemyView? Enemy, float Distance) NearestMelee(Vector3 hero)
    {
        EnemyView? best = null;
        var bestDistance = float.PositiveInfinity;
        if (TrueEnemyController.Current is not { } registry)
        {
            return (null, bestDistance);
        }

        foreach (var enemy in registry.Enemies)
        {
            if (!enemy.IsAlive() || enemy.IsDead || enemy.CurrentAttack is not { AttackType: AttackType.Melee })
            {
                continue;
            }

            var d = Vector3.Distance(Flat0(enemy.Transform.Position), Flat0(hero));
            if (d < bestDistance)
            {
                best = enemy;
                bestDistance = d;
            }
        }

        return (best, bestDistance);
    }

    private static Vector3 Flat0(Vector3 v) => v with { Y = 0f };

    /// <summary>How far the hero is from the ground's edge, and the way back in.</summary>
    private static float EdgeDistance(ArenaDrag ground, Vector3 hero, out Vector3 inward)
    {
        if (ground.Ground == GroundType.Round)
        {
            var fromCentre = Flat0(hero - ground.CircleCenter);
            inward = Flat(-fromCentre);
            return ground.CircleRadius - fromCentre.Length();
        }

        var local = hero - ground.SquareCenter;
        var dx = ground.SquareHalfWidth - MathF.Abs(local.X);
        var dz = ground.SquareHalfWidth - MathF.Abs(local.Z);
        inward = dx < dz ? new Vector3(-MathF.Sign(local.X), 0f, 0f) : new Vector3(0f, 0f, -MathF.Sign(local.Z));
        return MathF.Min(dx, dz);
    }
}
