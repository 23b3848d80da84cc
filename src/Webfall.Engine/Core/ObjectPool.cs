using System.Numerics;

namespace Webfall.Engine.Core;

/// <summary>
/// Copies of templates that play makes again and again (swing targets, ropes, splats) are kept when destroyed
/// and handed out again. <see cref="GameObject.Spawn(GameObject, Vector3, Quaternion, Transform?)"/> takes a kept
/// copy of that template or makes a new one; <c>Destroy</c> of a spawned copy switches it off and keeps it at the
/// end of the frame (or after the delay), instead of tearing it down.
/// A copy comes back as new: the template's local poses, layers, tags, active flags of its children and enabled
/// flags, its bodies' settings (mass, kinematic, gravity...) on the Jitter bodies it kept, velocities cleared, placed where asked, and every component goes through Awake, OnEnable and Start again (so a behaviour
/// that sets up its per-use state in Awake starts clean). Delayed destroys asked for during an earlier use are
/// dropped. A copy whose shape changed in play (a child or component added or removed) is torn down and a new one
/// is made in its place. Copies die with their scene like any object, and a scene load lets go of all kept ones.
/// </summary>
internal sealed class ObjectPool
{
    private readonly Runtime _runtime;
    private readonly Dictionary<GameObject, List<GameObject>> _kept = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _prepareScratch = new();

    // Copies made ahead wait, switched off, under this object of the level being built.
    private GameObject? _holder;

    public ObjectPool(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Kept copies of one template waiting for a spawn.</summary>
    public int KeptCount(GameObject template)
    {
        if (!_kept.TryGetValue(template, out var kept))
        {
            return 0;
        }

        kept.RemoveAll(static c => c.IsDestroying);
        return kept.Count;
    }

    /// <summary>
    /// Makes copies ahead, while a level is built, until <paramref name="count"/> wait for the template, so its
    /// first spawns in play make nothing. The copies are switched off and go through Awake at their first spawn.
    /// </summary>
    public void Prewarm(GameObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        for (var i = KeptCount(template); i < count; i++)
        {
            AddSpare(template);
        }
    }

    /// <summary>One more copy made ahead, whatever waits already: for one per owner (a splat per enemy).</summary>
    public void AddSpare(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_holder.IsAlive() || _holder!.IsDestroying)
        {
            _holder = new GameObject(_runtime, "PooledCopies", _runtime.ConstructionScene);
            _holder.SetActiveSelfRaw(false);
            _holder.SetActiveInHierarchyFlag(false);
        }

        var copy = _runtime.Spawner.Instantiate(template, template.Transform.Position, template.Transform.Rotation, _holder.Transform);
        copy.SetActiveSelfRaw(false);
        copy.PoolTemplate = template;
        copy.PoolKept = true;
        Kept(template).Add(copy);
        copy.GetComponentsInChildren(true, _prepareScratch);
        foreach (var c in _prepareScratch)
        {
            c.OnPoolPrepared();
        }

        _prepareScratch.Clear();
    }

    private List<GameObject> Kept(GameObject template)
    {
        if (!_kept.TryGetValue(template, out var list))
        {
            list = new List<GameObject>();
            _kept[template] = list;
        }

        return list;
    }

    /// <summary>Templates with a list of kept copies (empty lists included): what the pool holds on to.</summary>
    public int TemplateCount => _kept.Count;

    /// <summary>
    /// A scene was unloaded: every kept copy is let go (those of the old level are torn down with it already, any
    /// kept elsewhere are torn down now), so the pool holds nothing from one level to the next and each level
    /// makes ahead only what it needs. Copies still in use stay theirs and come back to a fresh list when destroyed.
    /// </summary>
    public void Release()
    {
        foreach (var kept in _kept.Values)
        {
            foreach (var copy in kept)
            {
                if (!copy.IsDestroyed)
                {
                    copy.PoolTemplate = null;
                    _runtime.Lifecycle.TearDown(copy);
                }
            }
        }

        _kept.Clear();
        if (_holder.IsAlive())
        {
            _runtime.Lifecycle.TearDown(_holder!);
        }

        _holder = null;
    }

    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (_kept.TryGetValue(template, out var kept))
        {
            while (kept.Count > 0)
            {
                var copy = kept[^1];
                kept.RemoveAt(kept.Count - 1);
                if (copy.IsDestroying)
                {
                    continue;
                }

                if (!SameShape(copy, template))
                {
                    copy.PoolTemplate = null;
                    _runtime.Lifecycle.TearDown(copy);
                    continue;
                }

                Reuse(copy, template, position, rotation, parent);
                return copy;
            }
        }

        var fresh = _runtime.Spawner.Instantiate(template, position, rotation, parent);
        fresh.PoolTemplate = template;
        return fresh;
    }

    /// <summary>End of frame: a spawned copy that was destroyed goes off and back on its template's stack.</summary>
    public void Keep(GameObject copy)
    {
        copy.ClearReturnPending();
        if (copy.IsDestroyed || copy.PoolKept || copy.PoolTemplate is not { } template)
        {
            return;
        }

        copy.PoolKept = true;
        copy.PoolUse++;
        copy.SetActive(false);
        _runtime.Lifecycle.Forget(copy);
        Kept(template).Add(copy);
    }

    private static void Reuse(GameObject copy, GameObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        copy.PoolKept = false;
        ResetNode(copy, template, root: true);

        // Off until placed, so nothing of it wakes up on the way.
        copy.SetActiveSelfRaw(false);
        var t = copy.Transform;
        t.SetParent(parent, worldPositionStays: false);
        t.LocalScale = template.Transform.LocalScale;
        if (parent is null)
        {
            t.SetLocalPositionAndRotation(position, rotation);
        }
        else
        {
            t.SetPositionAndRotation(position, rotation);
        }

        copy.SetActive(template.ActiveSelf);
    }

    private static bool SameShape(GameObject copy, GameObject template)
    {
        var cc = copy.ComponentList;
        var tc = template.ComponentList;
        var tk = copy.Transform.ChildList;
        var tt = template.Transform.ChildList;
        if (cc.Count != tc.Count || tk.Count != tt.Count)
        {
            return false;
        }

        for (var i = 0; i < cc.Count; i++)
        {
            if (cc[i].GetType() != tc[i].GetType() || cc[i].IsDestroying)
            {
                return false;
            }
        }

        for (var i = 0; i < tk.Count; i++)
        {
            if (tk[i].GameObject.IsDestroying || !SameShape(tk[i].GameObject, tt[i].GameObject))
            {
                return false;
            }
        }

        return true;
    }

    private static void ResetNode(GameObject copy, GameObject template, bool root)
    {
        copy.Tag = template.Tag;
        copy.SetLayerRaw(template.Layer);
        copy.IsStatic = template.IsStatic;
        if (!root)
        {
            copy.SetActiveSelfRaw(template.ActiveSelf);
            copy.Transform.CopyLocalFrom(template.Transform);
        }

        var cc = copy.ComponentList;
        var tc = template.ComponentList;
        for (var i = 0; i < cc.Count; i++)
        {
            if (cc[i] is Behaviour b && tc[i] is Behaviour tb)
            {
                b.Enabled = tb.Enabled;
            }

            cc[i].ResetFromTemplate(tc[i]);
        }

        var children = copy.Transform.ChildList;
        var templateChildren = template.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            ResetNode(children[i].GameObject, templateChildren[i].GameObject, root: false);
        }
    }
}
