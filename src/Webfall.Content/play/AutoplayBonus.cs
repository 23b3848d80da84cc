using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Input;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Bonus;
using Webfall.Game.Enemies;

namespace Webfall.Content.Play;

/// <summary>
/// How the bot plays a bonus level, as a player would: in the coin run it webs each coin as it slows at the top
/// of its throw, in the falling run each falling enemy once it has risen into view and slowed down. It taps
/// what it sees now; the web flies where the coin or figure is at the tap.
/// </summary>
internal static class AutoplayBonus
{
    /// <summary>Taps come quicker here than in a fight: a coin is in the air for a second or so.</summary>
    public const float TapInterval = 0.12f;

    /// <summary>A coin rising slower than this (units a second) meets a web fired now near the top of its throw.</summary>
    private const float CoinTopSpeed = 3.5f;

    /// <summary>A falling enemy this close to its hover point moves slowly enough to be hit where it is tapped.</summary>
    private const float EnemyNearHover = 4f;

    /// <summary>Clear of the top and bottom strips where the interface sits.</summary>
    private const float ScreenMargin = 0.1f;

    /// <summary>The bonus level this scene runs, if any.</summary>
    public static BonusLvlController? Running() =>
        GameObject.FindObjectOfType<BonusLvlController>() is { IsRunning: true, IsEnded: false } bonus ? bonus : null;

    /// <summary>What to tap now and where on the screen, or none; <paramref name="mayTap"/> says whether a target may be tapped again.</summary>
    public static (GameObject Target, Vector2 Point)? NextTap(Camera camera, Func<GameObject, bool> mayTap)
    {
        if (Running() is null)
        {
            return null;
        }

        foreach (var coin in GameObject.FindObjectsOfType<ThrowingObject>())
        {
            if (coin.IsStuck || coin.IsObjectWebbed || !mayTap(coin.GameObject) || coin.GetComponent<Rigidbody>() is not { } body)
            {
                continue;
            }

            // Near the top of its throw; one already falling back is still worth a web while it is high.
            var velocity = body.Velocity;
            if (velocity.Y > CoinTopSpeed || velocity.Y < -CoinTopSpeed * 1.5f)
            {
                continue;
            }

            if (OnScreen(camera, coin.Transform.Position) is { } p)
            {
                return (coin.GameObject, p);
            }
        }

        foreach (var enemy in GameObject.FindObjectsOfType<FallingEnemy>())
        {
            if (enemy.IsEnemyWebbed || !mayTap(enemy.GameObject))
            {
                continue;
            }

            var position = enemy.Transform.Position;
            if (Vector3.Distance(position, enemy.IdlePosition) > EnemyNearHover)
            {
                continue;
            }

            // The middle of the tumbling figure, where its capsule is.
            if (OnScreen(camera, position) is { } p)
            {
                return (enemy.GameObject, p);
            }
        }

        return null;
    }

    private static Vector2? OnScreen(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        var marginY = Screen.Height * ScreenMargin;
        if (screen.Z <= 0f || screen.X < 8f || screen.X > Screen.Width - 8f || screen.Y < marginY || screen.Y > Screen.Height - marginY)
        {
            return null;
        }

        return new Vector2(screen.X, screen.Y);
    }
}
