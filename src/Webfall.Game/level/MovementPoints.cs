using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Physics;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;

namespace Webfall.Game.Level;

/// <summary>
/// One stop of the hero's route: its flags and the enemies that stand there. The builder fills it while it is
/// still inactive; it registers its enemies when the hero's movement first activates it.
/// </summary>
public sealed class MovementPoints : Behaviour
{
    public int PointNum;
    public GameObject?[] Enemies = [];
    public bool NeedToCountEnemy = true;
    public bool IsFinalPoint;

    [NonSerialized]
    public Dictionary<BaseEnemyController, GameObject> EnemiesControllers = new();

    public bool IsBossBattle;
    public bool NeedToFly;
    public bool NeedToRotate;
    public Vector3 RotationVector;
    public bool NeedToChangeSpeed;
    public float NewSpeed;

    [NonSerialized]
    public GameObject? ClosestObj;

    protected override void Awake()
    {
        // Fields marked NonSerialized are not copied from the template, so every copy starts its own table.
        EnemiesControllers ??= new Dictionary<BaseEnemyController, GameObject>();
        foreach (var enemy in Enemies)
        {
            var controller = enemy.IsAlive() ? enemy!.GetComponent<BaseEnemyController>() : null;
            if (controller is not null)
            {
                EnemiesControllers[controller] = enemy!;
            }
            else
            {
                Log.Error("CANNOT ADD THIS entity", enemy);
            }
        }
    }

    protected override void OnEnable() => MainGameController.CurrentMovementPoint = this;

    /// <summary>
    /// The route is handed to the hero while the level waits on its menu: what the point's first switch-on would
    /// make as he walks (its trigger's static body, room for its enemies) is made now.
    /// </summary>
    public void PrepareForRoute()
    {
        if (!this.IsAlive() || GameObject.ActiveInHierarchy)
        {
            return;
        }

        (EnemiesControllers ??= new Dictionary<BaseEnemyController, GameObject>()).EnsureCapacity(Enemies.Length);
        PhysicsWorld.Of(Runtime).Prepare(GameObject);
    }

    public void KillEnemy(BaseEnemyController enemy) => EnemiesControllers.Remove(enemy);

    /// <summary>
    /// The nearest of the point's standing enemies. The choice is sticky: the previous one stays unless another
    /// is strictly nearer.
    /// </summary>
    public GameObject? ReturnClosestEnemy(Transform player)
    {
        if (ClosestObj is not null && !EnemiesControllers.ContainsValue(ClosestObj))
        {
            ClosestObj = null;
        }

        var playerPosition = player.Position;
        foreach (var (controller, enemy) in EnemiesControllers)
        {
            if (!ClosestObj.IsAlive())
            {
                ClosestObj = enemy;
            }

            if (!controller.IsAlive())
            {
                continue;
            }

            var d1 = Vector3.Distance(ClosestObj!.Transform.Position, playerPosition);
            var d2 = Vector3.Distance(controller.Transform.Position, playerPosition);
            if (d1 > d2)
            {
                ClosestObj = enemy;
            }
        }

        return ClosestObj;
    }
}
