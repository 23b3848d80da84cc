using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Game.Level;

namespace Webfall.Game.Player;

/// <summary>
/// Where the hero looks: a smooth turn toward a point, one point ahead on the walk, the nearest enemy (else the
/// stop itself) while he stands, and world forward once the route is done.
/// </summary>
internal sealed class HeroFacing
{
    private GameObject? _closestEnemy;

    /// <summary>The enemy faced while standing.</summary>
    public GameObject? ClosestEnemy => _closestEnemy;

    public void FaceNearestEnemy(Transform hero, MovementPoints standing, float step)
    {
        _closestEnemy = standing.ReturnClosestEnemy(hero);
        TurnToward(hero, _closestEnemy.IsAlive() ? _closestEnemy!.Transform.Position : standing.Transform.Position, step);
    }

    public static void FaceForward(Transform hero, float step) => TurnToward(hero, hero.Position + Vector3.UnitZ, step);

    public static void TurnToward(Transform hero, Vector3 point, float step)
    {
        var direction = point - hero.Position;
        if (direction.LengthSquared() < 1e-10f)
        {
            return;
        }

        var look = Rotations.LookRotation(direction);
        hero.Rotation = Rotations.Nlerp(hero.Rotation, look, 4f * step);
    }
}
