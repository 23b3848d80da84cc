using System.Collections;
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Physics;
using Webfall.Engine.Time;
using Webfall.Game.Enemies;

namespace Webfall.Game.Web;

/// <summary>
/// The chaining web: when its sphere strikes an enemy, every active enemy within reach of the hit is killed, and
/// their bodies are pulled together into the hit point three times over, like a small black hole.
/// </summary>
public sealed class WebChainingSphereView : Behaviour
{
    private const float PullStrength = 100f;
    private const int Pulls = 3;
    private const float PullInterval = 0.2f;

    private static readonly string[] ChainTriggers = ["EnemyPart", "ShieldEnemy", "SimpleEnemy", "DodgeEnemy", "ThrowingEnemy"];

    // The pulls of every release wait the same.
    private static readonly WaitSeconds PullWait = Wait.Seconds(PullInterval);

    // Each release sweeps into the same list, with room for what a sweep across a street meets (up to about 50).
    private readonly List<RaycastHit> _hits = new(64);

    [EditorValue]
    private float _chainingSphereRadius = 2f;

    /// <summary>The hips of the enemies the last release caught.</summary>
    public readonly List<Rigidbody> EnemiesRigidbodies = new(16);

    public float ChainingSphereRadius { get => _chainingSphereRadius; set => _chainingSphereRadius = value; }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Array.IndexOf(ChainTriggers, collision.Collider.GameObject.Tag) >= 0)
        {
            ReleaseChains(collision.GetContact(0).Point);
        }

        Log.Info($"Trigger {collision.GameObject.Tag}");
    }

    /// <summary>Kills the active enemies a sphere swept from <paramref name="point"/> touches and pulls their hips in.</summary>
    public void ReleaseChains(Vector3 point)
    {
        EnemiesRigidbodies.Clear();
        var hits = FindChainableEnemies(point, _hits);
        Log.Info($"Hits: {hits.Count}");
        for (var i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            var owner = hit.Rigidbody?.GameObject ?? hit.GameObject;
            Rigidbody? hips = null;
            switch (owner.Tag)
            {
                case "ShieldEnemy" or "DodgeEnemy" or "SimpleEnemy" when owner.GetComponent<EnemyController>() is { IsEnemyActive: true } enemy:
                    enemy.KillEnemy();
                    hips = enemy.HipsRigidBody;
                    break;
                case "ThrowingEnemy" when owner.GetComponent<ThrowingEnemyController>() is { IsEnemyActive: true } thrower:
                    thrower.KillEnemy();
                    hips = thrower.HipsRigidBody;
                    break;
            }

            if (hips is not null && !EnemiesRigidbodies.Contains(hips))
            {
                EnemiesRigidbodies.Add(hips);
            }
        }

        Log.Info($"Transforms: {EnemiesRigidbodies.Count}");
        if (EnemiesRigidbodies.Count > 0)
        {
            ParticlesController.Current?.MakeMagicExplosion(point);
            // The pull outlives the web: a pool sphere goes back to its pool (inactive) a frame after its hit,
            // which would stop a sequence of its own, so the shooter runs it.
            var host = WebShooter.Current is { GameObject.ActiveInHierarchy: true } shooter ? (Behaviour)shooter : this;
            host.StartSequence(DoBlackHole(point, EnemiesRigidbodies.ToArray()));
        }
    }

    /// <summary>A sphere of the chaining radius swept from the point along (1, 1, 1), touching at the start included.</summary>
    public RaycastHit[] FindChainableEnemies(Vector3 point) =>
        PhysicsQuery.SphereCastAll(point, _chainingSphereRadius, new Vector3(1f, 1f, 1f), float.PositiveInfinity, PhysicsQuery.DefaultLayers);

    /// <summary>The same sweep into <paramref name="hits"/>, emptied first; returns it.</summary>
    public List<RaycastHit> FindChainableEnemies(Vector3 point, List<RaycastHit> hits)
    {
        PhysicsQuery.SphereCastAll(point, _chainingSphereRadius, new Vector3(1f, 1f, 1f), hits, float.PositiveInfinity, PhysicsQuery.DefaultLayers);
        return hits;
    }

    /// <summary>Three pulls of the caught bodies into the point, 0.2 s apart; then those that are enemies themselves stick.</summary>
    public static IEnumerator DoBlackHole(Vector3 point, IReadOnlyList<Rigidbody> bodies)
    {
        for (var i = 0; i < Pulls; i++)
        {
            // Indexed walks: a foreach over the list's interface would make an enumerator at every pull.
            for (var b = 0; b < bodies.Count; b++)
            {
                var body = bodies[b];
                if (body.IsAlive())
                {
                    body.AddForce((point - body.Transform.Position) * PullStrength, ForceMode.Impulse);
                }
            }

            yield return PullWait;
        }

        for (var b = 0; b < bodies.Count; b++)
        {
            var body = bodies[b];
            if (!body.IsAlive())
            {
                continue;
            }

            body.GameObject.GetComponent<EnemyController>()?.TurnRagdollStuck();
            body.GameObject.GetComponent<ThrowingEnemyController>()?.TurnRagdollStuck();
        }
    }
}
