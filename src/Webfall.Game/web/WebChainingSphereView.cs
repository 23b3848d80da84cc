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

    // A pull outlives its release (0.6 s) and two releases' pulls can overlap: each takes a free record of its own.
    private readonly List<ChainPull> _pulls = [new ChainPull(), new ChainPull()];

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
            StartPull(point, EnemiesRigidbodies);
        }
    }

    /// <summary>Starts the pull of <paramref name="bodies"/> (copied) into the point on a free pull record.</summary>
    internal void StartPull(Vector3 point, IReadOnlyList<Rigidbody> bodies)
    {
        // The pull outlives the web: a pool sphere goes back to its pool (inactive) a frame after its hit,
        // which would stop a sequence of its own, so the shooter runs it.
        var host = WebShooter.Current is { GameObject.ActiveInHierarchy: true } shooter ? (Behaviour)shooter : this;
        var pull = FreePull();
        pull.Begin(point, bodies);
        pull.Handle = host.StartSequence(pull);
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
        var pull = new ChainPull();
        pull.Begin(point, bodies);
        return pull;
    }

    private ChainPull FreePull()
    {
        for (var i = 0; i < _pulls.Count; i++)
        {
            if (!_pulls[i].InUse)
            {
                return _pulls[i];
            }
        }

        var pull = new ChainPull();
        _pulls.Add(pull);
        return pull;
    }

    /// <summary>One release's pull: its own copy of the caught bodies, stepped by the sequence it runs in.</summary>
    internal sealed class ChainPull : IEnumerator
    {
        private readonly List<Rigidbody> _bodies = new(16);
        private Vector3 _point;
        private int _step = -1;

        /// <summary>The sequence running this pull; a stopped sequence frees it as a finished one does.</summary>
        public SequenceHandle? Handle { get; set; }

        public bool InUse => _step >= 0 && Handle is not { IsRunning: false };

        public IReadOnlyList<Rigidbody> Bodies => _bodies;

        public object? Current => _step is > 0 and <= Pulls ? PullWait : null;

        public void Begin(Vector3 point, IReadOnlyList<Rigidbody> bodies)
        {
            _point = point;
            _bodies.Clear();
            for (var i = 0; i < bodies.Count; i++)
            {
                _bodies.Add(bodies[i]);
            }

            _step = 0;
            Handle = null;
        }

        public bool MoveNext()
        {
            if (_step < 0)
            {
                return false;
            }

            if (_step < Pulls)
            {
                _step++;
                for (var b = 0; b < _bodies.Count; b++)
                {
                    var body = _bodies[b];
                    if (body.IsAlive())
                    {
                        body.AddForce((_point - body.Transform.Position) * PullStrength, ForceMode.Impulse);
                    }
                }

                return true;
            }

            for (var b = 0; b < _bodies.Count; b++)
            {
                var body = _bodies[b];
                if (!body.IsAlive())
                {
                    continue;
                }

                // The bodies are the figures' hips; their controllers sit on the figures' roots.
                body.GetComponentInParent<EnemyController>()?.TurnRagdollStuck();
                body.GetComponentInParent<ThrowingEnemyController>()?.TurnRagdollStuck();
            }

            // Done: nothing of this release is kept for the next.
            _bodies.Clear();
            _step = -1;
            Handle = null;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
