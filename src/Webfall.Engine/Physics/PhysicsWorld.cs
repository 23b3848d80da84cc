using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Webfall.Engine.Core;

namespace Webfall.Engine.Physics;

/// <summary>
/// The physics of one runtime: one Jitter world holding the bodies of the loaded scene and of the objects that
/// survive loads. Each fixed step it places moved bodies, applies queued forces, steps Jitter, writes dynamic
/// poses back, finds trigger overlaps itself and delivers trigger then collision callbacks.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>Solver substeps per 0.02 s step: Jitter wants steps of at most 1/60 s.</summary>
    public const int DefaultSubsteps = 2;

    private static readonly Lock SharedWorkersGate = new();

    private readonly World _world;
    private readonly bool[] _matrix = PhysicsLayers.CreateOpenMatrix();
    private readonly List<PhysicsBody> _hosts = new();
    private readonly List<PhysicsBody> _bodyOrder = new();
    private bool _orderDirty;
    private readonly List<Collider> _attachQueue = new();
    private readonly List<PhysicsBody> _massQueue = new();
    private readonly List<Rigidbody> _forceQueue = new();
    // Attached triggers in the order they were attached; a detached one leaves a gap until the next overlap
    // pass closes the gaps in order (a ragdoll switching its bones would otherwise search the list per bone).
    private readonly List<Collider?> _triggers = new();
    private int _triggerGaps;
    private readonly List<Collider> _rebuildScratch = new();

    // Working lists of body switches: pooled objects go on and off every few frames.
    private readonly List<Collider> _activateScratch = new();
    private readonly List<Collider> _deactivateScratch = new();
    private readonly Dictionary<ulong, IColliderShape> _shapeOwners = new();
    private readonly List<ConstantForce> _constantForces = new();
    private readonly HashSet<long> _ignoredColliderPairs = new();
    private readonly HashSet<long> _ignoredBodyPairs = new();
    private readonly Action<Arbiter> _onBeginCollide;

    public PhysicsWorld()
    {
        _world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            SubstepCount = DefaultSubsteps,
            // Scenes are small; sleeping pairs would skip contacts with static colliders moved by code.
            AllowDeactivation = false,
        };
        _world.BroadPhaseFilter = new LayerFilter(this);
        var sameBody = _world.DynamicTree.Filter;
        _world.DynamicTree.Filter = (a, b) => sameBody(a, b) && MayPair(a, b);
        RefreshMeets();
        _onBeginCollide = OnBeginCollide;
        _candidateSink = new List<IDynamicTreeProxy>(256);
        _rayPre = RayPre;
        _rayPostNearest = static r => r.Lambda > 0f;
        _rayPostAll = RayPostAll;
        _sweepPre = SweepPre;
        _sweepPostAll = SweepPostAll;
    }

    public override int Order => -100;

    /// <summary>The physics of a runtime, created on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime) => runtime.GetSystem<PhysicsWorld>();

    /// <summary>The physics of the runtime current on this thread.</summary>
    public static PhysicsWorld Current => Of(Runtime.Require());

    /// <summary>The Jitter world, for tools and benchmarks.</summary>
    public World JitterWorld => _world;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJ();
    }

    public int Substeps
    {
        get => _world.SubstepCount;
        // Zero or a negative count becomes 1.
        set => _world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Jitter's deterministic solve order, for replays; off by default.</summary>
    public bool Deterministic
    {
        get => _world.SolveMode == SolveMode.Deterministic;
        set => _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    public int BodyCount => _hosts.Count;

    /// <summary>
    /// A world of at least this many bodies (a crowd of ragdolls) steps on Jitter's worker threads; smaller ones,
    /// and every deterministic world (replays, seeded runs), step on the game's thread. Our contact callbacks
    /// run on the game's thread either way; the layer filter only reads.
    /// </summary>
    public int ThreadedFromBodies { get; set; } = 1000;

    // ---- layers ----

    public bool GetLayerCollision(int layerA, int layerB) => _matrix[(layerA & 31) * 32 + (layerB & 31)];

    /// <summary>
    /// Which layers meet, for contacts and triggers alike: 32 by 32 entries, row by row (entry a * 32 + b says
    /// whether layer a meets layer b), kept symmetric. Set once when the world is set up; the entries are copied,
    /// and contacts of colliders already in the world follow at the next step.
    /// </summary>
    public void SetCollisionMatrix(ReadOnlySpan<bool> matrix)
    {
        if (matrix.Length != PhysicsLayers.Count * PhysicsLayers.Count)
        {
            throw new ArgumentException($"A collision matrix has {PhysicsLayers.Count * PhysicsLayers.Count} entries, not {matrix.Length}.", nameof(matrix));
        }

        for (var a = 0; a < PhysicsLayers.Count; a++)
        {
            for (var b = 0; b < PhysicsLayers.Count; b++)
            {
                if (matrix[a * 32 + b] != matrix[b * 32 + a])
                {
                    throw new ArgumentException($"A collision matrix is symmetric: layers {a} and {b} disagree.", nameof(matrix));
                }
            }
        }

        matrix.CopyTo(_matrix);
        RefreshMeets();
        foreach (var host in _hosts)
        {
            _rebuildScratch.AddRange(host.Colliders);
        }

        RebuildScratch();
    }

    /// <summary>Sets whether two layers meet; existing contacts of those layers are dropped at the next step.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        _matrix[(layerA & 31) * 32 + (layerB & 31)] = collide;
        _matrix[(layerB & 31) * 32 + (layerA & 31)] = collide;
        RefreshMeets();
        foreach (var host in _hosts)
        {
            foreach (var c in host.Colliders)
            {
                var layer = c.GameObject.Layer;
                if (layer == layerA || layer == layerB)
                {
                    _rebuildScratch.Add(c);
                }
            }
        }

        RebuildScratch();
    }

    /// <summary>Two colliders never meet (contacts and triggers), or meet again.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        var key = PairKey(a.Id, b.Id);
        if (ignore ? _ignoredColliderPairs.Add(key) : _ignoredColliderPairs.Remove(key))
        {
            Rebuild(a, sameShapes: true);
            Rebuild(b, sameShapes: true);
        }
    }

    /// <summary>
    /// Puts the lower id in the upper 32 bits, so (7, 3) and (3, 7) both give 12884901895. The cast
    /// to uint stops a negative id from spreading its sign bits over the upper half.
    /// </summary>
    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>
    /// Decides whether two colliders may interact, for both the solver's broad phase and the
    /// trigger pass. Layers here are not masked, so they must lie in 0 to 31.
    /// </summary>
    internal bool MayMeet(Collider a, Collider b)
    {
        if (!_matrix[a.GameObject.Layer * 32 + b.GameObject.Layer])
        {
            return false;
        }

        // Zero means the collider belongs to no figure; without that test all ordinary colliders
        // would ignore each other.
        if (a.FigureId != 0 && a.FigureId == b.FigureId)
        {
            return false;
        }

        if (_ignoredColliderPairs.Count > 0 && _ignoredColliderPairs.Contains(PairKey(a.Id, b.Id)))
        {
            return false;
        }

        // Only pairs with a rigidbody on both sides can match; a static host has no Component.
        if (_ignoredBodyPairs.Count > 0 && a.Host?.Component is { } ra && b.Host?.Component is { } rb &&
            _ignoredBodyPairs.Contains(PairKey(ra.Id, rb.Id)))
        {
            return false;
        }

        return true;
    }

    /// <summary>
    /// Whether the broad phase keeps two shapes as a pair to test each step. Trigger shapes, layers that never
    /// meet and two parts of one figure are left out for good: each of these is fixed while a shape is in the
    /// tree (a trigger toggle, a layer change, a new matrix or a re-attach takes the shapes out and puts them back,
    /// and then they are looked at again), so the step no longer walks the pairs of every animated bone only to
    /// throw them away. Everything else is decided by <see cref="LayerFilter"/> at each step.
    /// </summary>
    private bool MayPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
        {
            return true;
        }

        if (a.IsTriggerShape || b.IsTriggerShape)
        {
            return false;
        }

        var first = a.Owner;
        var second = b.Owner;
        return _matrix[first.GameObject.Layer * 32 + second.GameObject.Layer] && (first.FigureId == 0 || first.FigureId != second.FigureId);
    }

    private sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // Returning true lets the pair go on, so proxies that are not collider shapes are left
            // to Jitter.
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
            {
                return true;
            }

            // Trigger shapes are in the tree for queries and our own overlap pass, never in the solver.
            if (a.IsTriggerShape || b.IsTriggerShape)
            {
                return false;
            }

            return world.MayMeet(a.Owner, b.Owner);
        }
    }

    // ---- engine hooks ----

    protected internal override void OnSceneLoaded(Scene scene)
    {
        PhysicsWarmUp.EnsureWarm();
        DropUnusedPrepared();
        DropParked();
        Flush();
    }

    protected internal override void OnLayerChanged(GameObject go)
    {
        foreach (var c in go.ComponentList)
        {
            if (c is Collider collider && (collider.Host is not null || collider.QueuedForAttach))
            {
                Rebuild(collider, sameShapes: true);
            }
        }
    }

    protected internal override void PhysicsStep(float stepSeconds)
    {
        Flush();
        SyncTransforms(stepping: true);
        Flush();
        ApplyForces(stepSeconds);

        _seenArbiters.Clear();
        _collisionPairsThisStep.Clear();
        _pendingCollisions.Clear();
        _contactPool.Clear();
        if (_hosts.Count >= ThreadedFromBodies && !Deterministic)
        {
            // Jitter's worker threads are one pool for the whole process, and it must not be handed two steps at
            // once: worlds run side by side (tests, tools) take turns at it.
            lock (SharedWorkersGate)
            {
                _world.Step(stepSeconds, multiThread: true);
            }
        }
        else
        {
            _world.Step(stepSeconds, multiThread: false);
        }

        WriteBack();
        FindTriggerOverlaps();
        DispatchTriggers();
        DispatchCollisions();
    }

    // ---- bodies ----

    private RigidBody CreateJitterBody()
    {
        var body = _world.CreateRigidBody();
        body.BeginCollide += _onBeginCollide;
        body.Damping = (0f, 0f);
        return body;
    }

    internal void AddBody(Rigidbody rb)
    {
        var go = rb.GameObject;
        if (rb.Host is null)
        {
            var host = new PhysicsBody(CreateJitterBody(), rb, go);
            rb.Host = host;
            _hosts.Add(host);
        }
        else if (rb.Host.OffList)
        {
            // A pooled copy's parked body comes back where a new one would join.
            rb.Host.OffList = false;
            rb.Host.Parked = false;
            _hosts.Add(rb.Host);
        }

        var h = rb.Host;
        h.Active = true;
        h.Jitter.MotionType = MotionType.Kinematic;
        h.Jitter.Velocity = JVector.Zero;
        h.Jitter.AngularVelocity = JVector.Zero;
        rb.Apply();
        var t = go.Transform;
        Teleport(h, t.Position, t.Rotation, resetVelocity: true);
        h.SyncedVersion = t.PoseVersion;
        h.SyncedPosition = t.Position;
        h.Scale = t.LossyScale;
        _orderDirty = true;
        QueueMass(h);

        // Colliders below may have belonged to a body further up or been static until now.
        _activateScratch.Clear();
        go.GetComponentsInChildren(false, _activateScratch);
        foreach (var c in _activateScratch)
        {
            if (c.Host != h && c.IsLiveCollider)
            {
                QueueAttach(c);
            }
        }

        _activateScratch.Clear();
    }

    internal void DeactivateBody(Rigidbody rb)
    {
        if (rb.Host is not { } h)
        {
            return;
        }

        h.Active = false;
        _deactivateScratch.Clear();
        _deactivateScratch.AddRange(h.Colliders);
        foreach (var c in _deactivateScratch)
        {
            DetachNow(c);
            if (c.IsLiveCollider)
            {
                QueueAttach(c);
            }
        }

        _deactivateScratch.Clear();

        // A body deactivated before (its object was switched off, then destroyed) is static already, and
        // Jitter refuses velocities on static bodies.
        if (h.Jitter.MotionType != MotionType.Static)
        {
            h.Jitter.Velocity = JVector.Zero;
            h.Jitter.AngularVelocity = JVector.Zero;
            h.Jitter.MotionType = MotionType.Static;
        }

        _orderDirty = true;
    }

    /// <summary>
    /// Colliders and joints are released while the host still exists; only then does the Jitter
    /// body go and the link to it is cleared.
    /// </summary>
    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Host is not { } h)
        {
            return;
        }

        DeactivateBody(rb);
        RemoveJointsOf(rb);
        _world.Remove(h.Jitter);
        _hosts.Remove(h);
        rb.Host = null;
        _orderDirty = true;
    }

    internal void QueueMass(Rigidbody rb)
    {
        if (rb.Host is { } h)
        {
            QueueMass(h);
        }
    }

    /// <summary>
    /// Static hosts have no mass to work out. The flag keeps a host in the queue once, however many
    /// of its colliders change before the next Flush.
    /// </summary>
    private void QueueMass(PhysicsBody h)
    {
        if (!h.IsStatic && !h.MassQueued)
        {
            h.MassQueued = true;
            _massQueue.Add(h);
        }
    }

    /// <summary>
    /// ApplyForces zeroes the pending sums as it reads them, so a body queued twice is still pushed
    /// once.
    /// </summary>
    internal void QueueForces(Rigidbody rb) => _forceQueue.Add(rb);

    internal void AddConstantForce(ConstantForce cf)
    {
        // A second entry would apply the same force twice per step.
        if (!_constantForces.Contains(cf))
        {
            _constantForces.Add(cf);
        }
    }

    internal void RemoveConstantForce(ConstantForce cf) => _constantForces.Remove(cf);

    private void Teleport(PhysicsBody h, Vector3 position, Quaternion rotation, bool resetVelocity, bool stepping = false)
    {
        var body = h.Jitter;

        // The turn goes straight into the body's data and the position setter then refreshes the body once:
        // one broad-phase update per placed body rather than one for each setter.
        body.Data.Orientation = rotation.ToJ();
        if (stepping && IsAwakeSensor(h))
        {
            // An animated bone trigger placed for the step: nothing in the solver touches it and Jitter's broad
            // phase refreshes its boxes at the end of the step, before our overlap pass looks at them. Placing it
            // through the setter would take its shapes out of the tree and put them back, for every posed bone.
            body.Data.Position = (position + Vector3.Transform(h.Com, rotation)).ToJ();
        }
        else
        {
            body.Position = (position + Vector3.Transform(h.Com, rotation)).ToJ();
        }

        h.SnapPose(position, rotation);
        if (resetVelocity && body.MotionType == MotionType.Dynamic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }

        if (h.IsStatic)
        {
            // Jitter refreshes the boxes of moving bodies in its step; a static one moved by code needs it now.
            foreach (var shape in body.Shapes)
            {
                shape.UpdateWorldBoundingBox(0f);
                _world.DynamicTree.Update(shape);
            }
        }
    }

    /// <summary>A kinematic body in the step whose shapes are all triggers: it has no contacts to refresh.</summary>
    private static bool IsAwakeSensor(PhysicsBody h)
    {
        var body = h.Jitter;
        if (h.IsStatic || body.MotionType != MotionType.Kinematic || !body.IsActive || h.Colliders.Count == 0)
        {
            return false;
        }

        foreach (var c in h.Colliders)
        {
            if (!c.IsTrigger)
            {
                return false;
            }
        }

        return true;
    }

    // ---- colliders ----

    internal void Attach(Collider c) => QueueAttach(c);

    private void QueueAttach(Collider c)
    {
        if (!c.QueuedForAttach)
        {
            c.QueuedForAttach = true;
            _attachQueue.Add(c);
        }
    }

    internal void Detach(Collider c) => DetachNow(c);

    /// <summary>Drops a collider's shapes (and with them its contacts) and builds them again before the next
    /// step or query: for trigger toggles, layer and size changes. Where the geometry stays as it was
    /// (<paramref name="sameShapes"/>), the same shapes go back on, so a layer change or a trigger toggle in play
    /// makes nothing new.</summary>
    internal void Rebuild(Collider c, bool sameShapes = false)
    {
        if (!sameShapes)
        {
            // Sizes or scales changed: the next attach builds new shapes.
            c.KeptShapesValid = false;
            c.KeptShapesUnnumbered = false;
            c.KeptShapes.Clear();
        }

        var wasAttached = c.Host is not null || c.QueuedForAttach;
        DetachNow(c);
        if (wasAttached && c.IsLiveCollider)
        {
            QueueAttach(c);
        }
    }

    private void RebuildScratch()
    {
        foreach (var c in _rebuildScratch)
        {
            Rebuild(c);
        }

        _rebuildScratch.Clear();
    }

    /// <summary>Carries out queued attachments, mass updates and joints. Cheap when nothing is queued.</summary>
    internal void Flush()
    {
        // Making joints may rebuild shapes, so go round until nothing is queued.
        for (var round = 0; round < 4 && (_attachQueue.Count > 0 || _massQueue.Count > 0 || _pendingJoints.Count > 0); round++)
        {
            // Attachments come before masses, because AttachNow queues the mass of the host it
            // changes and the loop below then handles it in the same round.
            for (var i = 0; i < _attachQueue.Count; i++)
            {
                var c = _attachQueue[i];
                c.QueuedForAttach = false;
                // The collider may have been disabled or destroyed since it was queued, so its
                // state is checked again.
                if (c.IsLiveCollider && c.Owner is not null && !c.IsDestroyed)
                {
                    AttachNow(c);
                }
            }

            _attachQueue.Clear();
            for (var i = 0; i < _massQueue.Count; i++)
            {
                var h = _massQueue[i];
                h.MassQueued = false;
                if (h.Active && h.Component is { IsDestroying: false })
                {
                    UpdateMass(h);
                }
            }

            _massQueue.Clear();
            // Joints come after masses: once a body has constraints UpdateMass keeps its centre,
            // so the centre has to be settled first.
            if (_pendingJoints.Count > 0)
            {
                var before = _pendingJoints.Count;
                CreatePendingJoints();
                // No joint could be made and nothing new was queued, so another round would do the
                // same. The joints stay pending for a later Flush.
                if (_pendingJoints.Count == before && _attachQueue.Count == 0 && _massQueue.Count == 0)
                {
                    break;
                }
            }
        }

        if (_orderDirty)
        {
            SortBodies();
        }
    }

    private void AttachNow(Collider c)
    {
        var go = c.GameObject;
        var rb = Collider.FindBody(go);
        if (c.Host is { } current && (rb is null ? current.IsStatic && current.Pivot == go : current == rb.Host))
        {
            return;
        }

        DetachNow(c);
        PhysicsBody host;
        if (rb is not null)
        {
            host = rb.Host!;
        }
        else
        {
            if (TakePreparedHost(c) is { } prepared)
            {
                host = prepared;
            }
            else
            {
                var body = CreateJitterBody();
                body.MotionType = MotionType.Static;
                host = new PhysicsBody(body, null, go);
            }

            _hosts.Add(host);
            var gt = go.Transform;
            Teleport(host, gt.Position, gt.Rotation, resetVelocity: false);
            host.SyncedVersion = gt.PoseVersion;
            host.SyncedPosition = gt.Position;
            host.Scale = gt.LossyScale;
        }

        // The figure is known before the shapes go into the tree: the broad phase reads it when it pairs them.
        var figure = go.GetComponentInParent<CollisionFigure>();
        c.FigureId = figure?.Id ?? 0;
        BuildShapes(c, host);
        c.Host = host;
        host.Colliders.Add(c);
        if (c.IsTrigger && c.TriggerSlot < 0)
        {
            c.TriggerSlot = _triggers.Count;
            _triggers.Add(c);
        }

        Index(c);
        QueueMass(host);
    }

    private void BuildShapes(Collider c, PhysicsBody host)
    {
        var ct = c.Transform;
        var rotation = Quaternion.Identity;
        var position = Vector3.Zero;
        if (host.Pivot != c.GameObject)
        {
            var pt = host.Pivot.Transform;
            var inverse = Quaternion.Inverse(pt.Rotation);
            rotation = Quaternion.Normalize(inverse * ct.Rotation);
            position = Vector3.Transform(ct.Position - pt.Position, inverse);
        }

        var scale = ct.LossyScale;
        var staticOwn = host.IsStatic && host.Pivot == c.GameObject;
        var reuse = c.KeptShapesValid && c.KeptShapes.Count > 0 && c.KeptRotation == rotation && c.KeptPosition == position
            && c.KeptScale == scale && c.KeptStaticOwn == staticOwn;
        c.RelativeRotation = rotation;
        c.RelativePosition = position;
        c.BuiltScale = scale;
        c.SyncedVersion = ct.PoseVersion;
        c.Shapes.Clear();
        if (!reuse && c.KeptShapesValid && c.KeptShapes.Count == 1 && c.KeptStaticOwn == staticOwn
            && c.KeptShapes[0] is ColliderShape kept && c.Refit(kept, rotation, position, scale))
        {
            // The kept shape, moved and sized for where the collider is now (a pooled copy at its template's pose).
            reuse = true;
            c.KeptRotation = rotation;
            c.KeptPosition = position;
            c.KeptScale = scale;
        }

        if (reuse)
        {
            if (c.KeptShapesUnnumbered)
            {
                // Built ahead and never in a body: a solid one is numbered now, in the order a build here would
                // have numbered it (a trigger never reaches the solver and keeps its number).
                c.KeptShapesUnnumbered = false;
                for (var i = 0; i < c.KeptShapes.Count && !c.IsTrigger; i++)
                {
                    ShapeNumbers.Renumber(c.KeptShapes[i]);
                }
            }

            c.Shapes.AddRange(c.KeptShapes);
        }
        else
        {
            c.KeptShapesUnnumbered = false;
            c.BuildShapes(rotation, position, scale, staticOwn, c.Shapes);
            c.KeptShapes.Clear();
            c.KeptShapesValid = c.KeepsShapes;
            if (c.KeptShapesValid)
            {
                c.KeptShapes.AddRange(c.Shapes);
                c.KeptRotation = rotation;
                c.KeptPosition = position;
                c.KeptScale = scale;
                c.KeptStaticOwn = staticOwn;
            }
        }

        foreach (var shape in c.Shapes)
        {
            if (shape is ColliderShape cs)
            {
                cs.IsTriggerShape = c.IsTrigger;
                cs.Translation = (cs.PivotTranslation - host.Com).ToJ();
            }

            host.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _shapeOwners[shape.ShapeId] = (IColliderShape)shape;
        }
    }

    private void DetachNow(Collider c)
    {
        if (c.Host is not { } host)
        {
            return;
        }

        foreach (var shape in c.Shapes)
        {
            host.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            _shapeOwners.Remove(shape.ShapeId);
        }

        c.Shapes.Clear();
        host.Colliders.Remove(c);
        c.Host = null;
        if (c.TriggerSlot >= 0)
        {
            _triggers[c.TriggerSlot] = null;
            c.TriggerSlot = -1;
            _triggerGaps++;
        }
        Unindex(c);
        if (host.IsStatic)
        {
            if (host.Colliders.Count == 0 && !c.IsDestroying && InKeptCopy(c.GameObject))
            {
                ParkStatic(c, host);
            }
            else
            {
                _world.Remove(host.Jitter);
                _hosts.Remove(host);
            }
        }
        else
        {
            QueueMass(host);
        }
    }

    /// <summary>Mass and inertia from the body's solid colliders (its triggers if it has none), about its centre of
    /// mass. Once joints hang on a body its centre stays put, so joint anchors keep their meaning.</summary>
    private void UpdateMass(PhysicsBody h)
    {
        var rb = h.Component!;
        var body = h.Jitter;
        var solids = false;
        foreach (var c in h.Colliders)
        {
            solids |= !c.IsTrigger && c.HasVolume;
        }

        var com = h.Com;
        // First pass: the centre is the average of the shape centres weighted by shape mass.
        // Masses 1 at height 0 and 3 at height 2 give height 1.5.
        if (body.Constraints.Count == 0)
        {
            var total = 0f;
            var weighted = Vector3.Zero;
            foreach (var c in h.Colliders)
            {
                if (!Counts(c, solids))
                {
                    continue;
                }

                foreach (var shape in c.Shapes)
                {
                    if (shape is not ColliderShape cs)
                    {
                        continue;
                    }

                    // Placed relative to the pivot for the moment, so that the centre comes out in
                    // pivot space whatever the old Com was.
                    cs.Translation = cs.PivotTranslation.ToJ();
                    cs.CalculateMassInertia(out _, out var shapeCom, out var shapeMass);
                    total += shapeMass;
                    weighted += shapeCom.ToNumerics() * shapeMass;
                }
            }

            // With no volume to weigh, the centre falls back to the pivot instead of dividing by
            // zero.
            com = total > 1e-9f ? weighted / total : Vector3.Zero;
        }

        var inertia = new JSymmetricMatrix(0f, 0f, 0f, 0f, 0f, 0f);
        var geometric = 0f;
        foreach (var c in h.Colliders)
        {
            foreach (var shape in c.Shapes)
            {
                if (shape is not ColliderShape cs)
                {
                    continue;
                }

                // Second pass: all collider shapes are placed about the new centre, including
                // those that add no mass, so this comes before the Counts test.
                cs.Translation = (cs.PivotTranslation - com).ToJ();
                if (!Counts(c, solids))
                {
                    continue;
                }

                cs.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
                geometric += shapeMass;
                inertia = Add(inertia, shapeInertia);
            }
        }

        var mass = rb.Mass;
        // The shapes give inertia for their own geometric mass, so it is scaled to the wanted one:
        // geometric mass 4 and Mass 20 multiply it by 5. Without volume a plain diagonal is used,
        // since a zero inertia could not be inverted.
        inertia = geometric > 1e-9f ? Scale(inertia, mass / geometric) : new JSymmetricMatrix(0.1f * mass, 0f, 0f, 0.1f * mass, 0f, 0.1f * mass);
        body.SetMassInertia(inertia, mass, false);

        if (com != h.Com)
        {
            var t = h.Pivot.Transform;
            h.Com = com;
            // Moving the centre changes what Jitter's position means, so the position is worked
            // out again; otherwise the object would jump by the difference.
            body.Position = (t.Position + Vector3.Transform(com, t.Rotation)).ToJ();
        }

        // The shapes may have shifted against the body, and queries between steps read their boxes
        // from the tree.
        foreach (var shape in body.Shapes)
        {
            shape.UpdateWorldBoundingBox(0f);
            _world.DynamicTree.Update(shape);
        }

        // Triggers add mass only when the body has no solid collider with volume.
        static bool Counts(Collider c, bool solids) => c.HasVolume && (!solids || !c.IsTrigger);
    }

    /// <summary>
    /// The six arguments are the upper triangle row by row, so the diagonal sits at the first,
    /// fourth and sixth.
    /// </summary>
    private static JSymmetricMatrix Add(in JSymmetricMatrix a, in JSymmetricMatrix b) =>
        new(a.M11 + b.M11, a.M12 + b.M12, a.M13 + b.M13, a.M22 + b.M22, a.M23 + b.M23, a.M33 + b.M33);

    private static JSymmetricMatrix Scale(in JSymmetricMatrix a, float s) =>
        new(a.M11 * s, a.M12 * s, a.M13 * s, a.M22 * s, a.M23 * s, a.M33 * s);

    /// <summary>
    /// Depth counts every ancestor transform, with or without a body, so an ancestor always has a
    /// smaller depth than its descendants.
    /// </summary>
    private void SortBodies()
    {
        _orderDirty = false;
        _bodyOrder.Clear();
        foreach (var h in _hosts)
        {
            if (!h.IsStatic)
            {
                var depth = 0;
                for (var t = h.Pivot.Transform.Parent; t is not null; t = t.Parent)
                {
                    depth++;
                }

                h.Depth = depth;
                _bodyOrder.Add(h);
            }
        }

        // Parents write their poses before their children do.
        _bodyOrder.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    // ---- per step ----

    /// <summary>Bodies and static colliders whose transforms moved since the last step follow them (a teleport).
    /// Before a query every placed body refreshes its boxes in the tree at once; at the start of a step the
    /// animated bone triggers leave that to the step's broad phase.</summary>
    private void SyncTransforms(bool stepping = false)
    {
        for (var i = 0; i < _hosts.Count; i++)
        {
            var h = _hosts[i];
            if (!h.Active || h.Component is { IsSleeping: true, IsKinematic: true })
            {
                continue;
            }

            var t = h.Pivot.Transform;
            if (t.PoseVersion != h.SyncedVersion)
            {
                var position = t.Position;
                var rotation = t.Rotation;
                var scale = t.LossyScale;
                h.SyncedVersion = t.PoseVersion;

                // Only a new position places the body; turning it by code keeps its velocities.
                var placed = position != h.SyncedPosition;
                h.SyncedPosition = position;
                Teleport(h, position, rotation, placed && h.Component is { ResetVelocityWhenPlaced: true }, stepping);
                if (scale != h.Scale)
                {
                    h.Scale = scale;
                    foreach (var c in h.Colliders)
                    {
                        if (c.GameObject == h.Pivot && !Refit(c, h, Quaternion.Identity, Vector3.Zero, scale))
                        {
                            _rebuildScratch.Add(c);
                        }
                    }
                }
            }

            if (h.Colliders.Count > 0 && !h.IsStatic)
            {
                SyncChildColliders(h);
            }
        }

        RebuildScratch();
    }

    /// <summary>Colliders on children of a body follow their local poses (animated or moved by code).</summary>
    private void SyncChildColliders(PhysicsBody h)
    {
        foreach (var c in h.Colliders)
        {
            if (c.GameObject == h.Pivot)
            {
                continue;
            }

            var ct = c.Transform;
            if (ct.PoseVersion == c.SyncedVersion)
            {
                continue;
            }

            var pt = h.Pivot.Transform;
            var inverse = Quaternion.Inverse(pt.Rotation);
            var rotation = Quaternion.Normalize(inverse * ct.Rotation);
            var position = Vector3.Transform(ct.Position - pt.Position, inverse);
            var scale = ct.LossyScale;
            c.SyncedVersion = ct.PoseVersion;
            if (Vector3.DistanceSquared(scale, c.BuiltScale) > 1e-10f)
            {
                if (!Refit(c, h, rotation, position, scale))
                {
                    _rebuildScratch.Add(c);
                }

                continue;
            }

            if (Vector3.DistanceSquared(position, c.RelativePosition) < 1e-12f && MathF.Abs(Quaternion.Dot(rotation, c.RelativeRotation)) > 1f - 1e-7f)
            {
                continue;
            }

            // The child moved within the body: place its shapes again.
            var delta = rotation * Quaternion.Inverse(c.RelativeRotation);
            foreach (var shape in c.Shapes)
            {
                if (shape is not ColliderShape cs)
                {
                    continue;
                }

                var local = Vector3.Transform(cs.PivotTranslation - c.RelativePosition, Quaternion.Inverse(c.RelativeRotation));
                cs.PivotTranslation = position + Vector3.Transform(local, rotation);
                cs.Translation = (cs.PivotTranslation - h.Com).ToJ();
                var m = cs.Transformation;
                cs.Transformation = JMatrix.Multiply(delta.ToMatrix(), m);
                shape.UpdateWorldBoundingBox(0f);
                _world.DynamicTree.Update(shape);
            }

            c.RelativePosition = position;
            c.RelativeRotation = rotation;
            if (c.KeptShapesValid)
            {
                // The kept shapes are these ones: they stand where the collider now is.
                c.KeptRotation = rotation;
                c.KeptPosition = position;
            }

            if (!c.IsTrigger)
            {
                QueueMass(h);
            }
        }
    }

    private void ApplyForces(float step)
    {
        // Constant forces go first, so anything they queue is handled in this same step.
        foreach (var cf in _constantForces)
        {
            cf.ApplyForStep();
        }

        for (var i = 0; i < _forceQueue.Count; i++)
        {
            var rb = _forceQueue[i];
            // The pending values are cleared before the type check, so pushes on a body that is
            // not dynamic are dropped and do not burst out when it becomes dynamic.
            rb.HasPending = false;
            var impulse = rb.PendingImpulse;
            var angular = rb.PendingAngularImpulse;
            rb.PendingImpulse = Vector3.Zero;
            rb.PendingAngularImpulse = Vector3.Zero;
            if (!rb.IsDynamic || rb.Host!.Jitter.MotionType != MotionType.Dynamic)
            {
                continue;
            }

            var body = rb.Host.Jitter;
            if (impulse != Vector3.Zero)
            {
                var j = impulse.ToJ();
                body.ApplyImpulse(j, true);
            }

            if (angular != Vector3.Zero)
            {
                // An angular impulse changes the spin by the inverse inertia in world axes times
                // the impulse.
                body.AngularVelocity = (body.AngularVelocity.ToNumerics() + rb.InverseInertiaWorld(angular)).ToJ();
            }
        }

        _forceQueue.Clear();
    }

    /// <summary>Dynamic bodies write their poses to their transforms, parents first.</summary>
    private void WriteBack()
    {
        if (_orderDirty)
        {
            SortBodies();
        }

        for (var i = 0; i < _bodyOrder.Count; i++)
        {
            var h = _bodyOrder[i];
            if (!h.Active || h.Jitter.MotionType != MotionType.Dynamic)
            {
                continue;
            }

            var body = h.Jitter;
            var rotation = Quaternion.Normalize(body.Orientation.ToNumerics());
            var position = body.Position.ToNumerics() - Vector3.Transform(h.Com, rotation);
            h.PreviousPosition = h.CurrentPosition;
            h.PreviousRotation = h.CurrentRotation;
            var t = h.Pivot.Transform;
            if (position != h.CurrentPosition || rotation != h.CurrentRotation || t.PoseVersion != h.SyncedVersion)
            {
                h.CurrentPosition = position;
                h.CurrentRotation = rotation;
                t.SetPositionAndRotation(position, rotation);
                h.SyncedPosition = t.Position;
                h.SyncedVersion = t.PoseVersion;
            }
        }
    }

    // ---- interpolation for drawing ----

    /// <summary>
    /// The pose to draw a transform at between physics steps: if it is carried by a dynamic body, its pose is
    /// moved with that body from the last step's pose to the interpolated one; otherwise its own pose.
    /// </summary>
    public void GetInterpolatedPose(Transform transform, out Vector3 position, out Quaternion rotation)
    {
        position = transform.Position;
        rotation = transform.Rotation;
        // Walks up from the transform itself to the nearest active dynamic body. A kinematic body
        // on the way does not end the search.
        for (var t = transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.ComponentList)
            {
                if (c is Rigidbody { Host: { Active: true } h } && h.Jitter.MotionType == MotionType.Dynamic)
                {
                    var alpha = Runtime.Clock.PhysicsInterpolation;
                    var drawPosition = Vector3.Lerp(h.PreviousPosition, h.CurrentPosition, alpha);
                    var drawRotation = Quaternion.Slerp(h.PreviousRotation, h.CurrentRotation, alpha);
                    var undo = Quaternion.Inverse(h.CurrentRotation);
                    // The offset from the body's current pose is turned back into the body's frame
                    // and laid out again from the drawn pose. With the body going from x = 0 to 1,
                    // alpha 0.25 and a child at x = 3, the child is drawn at 0.25 + 2 = 2.25.
                    position = drawPosition + Vector3.Transform(Vector3.Transform(position - h.CurrentPosition, undo), drawRotation);
                    rotation = Quaternion.Normalize(drawRotation * undo * rotation);
                    return;
                }
            }
        }
    }
}

