using System.Numerics;
using Webfall.Content.Hero;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Player;

namespace Webfall.Content.Editor;

/// <summary>Where one swing point's target will show on the player's screen.</summary>
/// <param name="PointNum">The swing point's number.</param>
/// <param name="World">Where the target appears in the level.</param>
/// <param name="Viewport">Its place on the player's screen, 0 to 1 from the bottom-left; z is its depth ahead.</param>
/// <param name="HitName">What the hero's forward ray found, or null when the target floats ahead of him.</param>
/// <param name="Spread">A floating target stands up to this far to either side at random: the viewport's x of
/// its two extremes, else both the target's own.</param>
public readonly record struct SwingTargetView(int PointNum, Vector3 World, Vector3 Viewport, string? HitName, Vector2 Spread)
{
    /// <summary>The share of the screen's width and height, round its centre, where a target is easy to find.</summary>
    public const float MiddleShare = 0.6f;

    /// <summary>In front of the hero and inside the middle of the screen.</summary>
    public bool IsInMiddle
    {
        get
        {
            const float edge = (1f - MiddleShare) * 0.5f;
            return Viewport.Z > 0f && Spread.X >= edge && Spread.Y <= 1f - edge && Viewport.Y >= edge && Viewport.Y <= 1f - edge;
        }
    }

    /// <summary>Pixels on the 1080 by 1920 screen, from its top-left, as a player would measure them.</summary>
    public Vector2 ScreenFromTop => new(Viewport.X * Canvas.ReferenceResolution.X, (1f - Viewport.Y) * Canvas.ReferenceResolution.Y);
}

/// <summary>
/// Works out, from the authoring scene, where each swing point's target will appear when the hero stands there:
/// the hero stands on the point's centre looking at the next point, the target goes where his forward ray meets
/// something other than a building (at least a few units away), else ten units ahead and four and a half up,
/// and the player's camera sits on the hero's eye, pitched down a little, as the hero's rig places it.
/// </summary>
public static class SwingTargetPreview
{
    /// <summary>How far to either side a floating target may stand.</summary>
    public const float FloatingSpread = 1f;

    /// <summary>The views of every swing point, in route order.</summary>
    public static List<SwingTargetView> Compute(IReadOnlyList<MovementPoints> routeInOrder)
    {
        var views = new List<SwingTargetView>();
        for (var i = 0; i < routeInOrder.Count; i++)
        {
            var point = routeInOrder[i];
            if (!point.NeedToFly)
            {
                continue;
            }

            var hero = point.Transform.Position;
            var next = i + 1 < routeInOrder.Count ? routeInOrder[i + 1].Transform.Position : hero + Vector3.UnitZ;
            var look = next - hero;
            var heroRotation = look.LengthSquared() > 1e-10f ? Rotations.LookRotation(look) : Quaternion.Identity;
            var forward = Vector3.Transform(Vector3.UnitZ, heroRotation);
            Vector3 target;
            string? hitName = null;
            var aside = 0f;
            if (PhysicsQuery.Raycast(hero, forward, out var hit, 100f, GameLayers.AllButBuildingsMask) && hit.Distance >= PlayerMovement.FlyingTriggerMinDistance)
            {
                target = hit.Point;
                hitName = hit.Collider?.GameObject.Name;
            }
            else
            {
                // In play it also stands up to a unit to either side at random: the middle of that range is shown.
                target = hero + (10f * forward) + (4.5f * Vector3.Transform(Vector3.UnitY, heroRotation));
                aside = FloatingSpread;
            }

            var right = Vector3.Transform(Vector3.UnitX, heroRotation) * aside;
            var spread = new Vector2(Viewport(hero, heroRotation, target - right).X, Viewport(hero, heroRotation, target + right).X);
            views.Add(new SwingTargetView(point.PointNum, target, Viewport(hero, heroRotation, target), hitName, spread));
        }

        return views;
    }

    /// <summary>A world point on the screen of a hero standing at <paramref name="hero"/> turned by <paramref name="heroRotation"/>.</summary>
    public static Vector3 Viewport(Vector3 hero, Quaternion heroRotation, Vector3 world)
    {
        var eye = hero + Vector3.Transform(HeroRigFactory.CameraPivotOffset, heroRotation);
        var rotation = heroRotation * Rotations.Euler(HeroRigFactory.CameraPitch, 0f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var aspect = Canvas.ReferenceResolution.X / Canvas.ReferenceResolution.Y;
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, eye + forward, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(HeroRigFactory.FieldOfView * MathF.PI / 180f, aspect, 0.05f, 600f);
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        var depth = Vector3.Dot(world - eye, forward);
        return MathF.Abs(clip.W) < 1e-12f
            ? new Vector3(0.5f, 0.5f, depth)
            : new Vector3((clip.X / clip.W + 1f) * 0.5f, (clip.Y / clip.W + 1f) * 0.5f, depth);
    }
}
