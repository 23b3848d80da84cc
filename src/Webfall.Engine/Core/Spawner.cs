/*
 * Builds a copy of a GameObject tree in ordered passes that share one CloneContext. CloneNode
 * first recreates the nodes and their unfilled components and records original-to-copy pairs;
 * FieldCloner then fills the components. After that the root is placed, and SetInitialActivity
 * sets the hierarchy flags from the top down. The lifecycle is told of the active nodes last, when
 * the tree is linked, filled and placed.
 */
using System.Numerics;

namespace Webfall.Engine.Core;

/// <summary>Spawns deep copies of templates and scene objects.</summary>
internal sealed class Spawner
{
    private readonly Runtime _runtime;

    public Spawner(Runtime runtime)
    {
        _runtime = runtime;
    }

    public GameObject Instantiate(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent, bool keepLocalUnderParent = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new DestroyedObjectException(original);
        }

        var scene = parent?.GameObject.Scene ?? _runtime.ConstructionScene;
        var context = new CloneContext();
        var copies = new List<(Component Original, Component Copy)>();
        var root = CloneNode(original, scene, context, copies);

        // Fields are copied once the whole tree exists, so the context already holds the pair even
        // for a node cloned later than the component that refers to it.
        foreach (var (source, copy) in copies)
        {
            FieldCloner.Copy(source, copy, context);
        }

        var rootTransform = root.Transform;
        var worldPosition = position ?? original.Transform.Position;
        var worldRotation = rotation ?? original.Transform.Rotation;
        rootTransform.LocalScale = original.Transform.LocalScale;
        if (parent is not null)
        {
            scene.RemoveRoot(root);
            parent.AttachChildRaw(rootTransform);
            // Local values are kept when the caller asks for it and gives no position. Otherwise
            // the world pose is set after attaching, since those setters convert it through the
            // parent.
            if (keepLocalUnderParent && position is null)
            {
                rootTransform.SetLocalPositionAndRotation(original.Transform.LocalPosition, original.Transform.LocalRotation);
            }
            else
            {
                rootTransform.SetPositionAndRotation(worldPosition, worldRotation);
            }
        }
        else
        {
            rootTransform.SetLocalPositionAndRotation(worldPosition, worldRotation);
        }

        // The copy starts with every active-in-hierarchy flag off; switch them on where the chain is active.
        var parentActive = parent?.GameObject.ActiveInHierarchy ?? true;
        var activated = new List<GameObject>();
        SetInitialActivity(root, parentActive, activated);
        // During a build or in the Templates scene the copies get their flags, but ActivateNodes
        // is not called.
        if (activated.Count > 0 && !_runtime.IsBuilding && scene.Kind != SceneKind.Templates)
        {
            _runtime.Lifecycle.ActivateNodes(activated);
        }

        return root;
    }

    private GameObject CloneNode(GameObject source, Scene scene, CloneContext context, List<(Component, Component)> copies)
    {
        var copy = new GameObject(_runtime, source.Name, scene)
        {
            Tag = source.Tag,
            IsStatic = source.IsStatic,
        };
        copy.SetLayerRaw(source.Layer);
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.SetActiveInHierarchyFlag(false);
        copy.Transform.CopyLocalFrom(source.Transform);
        context.Add(source, copy);
        context.Add(source.Transform, copy.Transform);

        foreach (var component in source.ComponentList)
        {
            // The new GameObject already has its Transform, paired above. Components waiting to be
            // destroyed are left out and get no pair.
            if (component is Transform || component.DestroyPendingFlag)
            {
                continue;
            }

            var c = ComponentFactory.Create(component.GetType());
            copy.AttachClonedComponent(c);
            context.Add(component, c);
            copies.Add((component, c));
        }

        foreach (var child in source.Transform.ChildList)
        {
            if (child.GameObject.DestroyPendingFlag)
            {
                continue;
            }

            var childCopy = CloneNode(child.GameObject, scene, context, copies);
            // The child copy leaves the scene's roots here because AttachChildRaw changes
            // transform links alone.
            scene.RemoveRoot(childCopy);
            copy.Transform.AttachChildRaw(childCopy.Transform);
        }

        return copy;
    }

    private static void SetInitialActivity(GameObject go, bool parentActive, List<GameObject> activated)
    {
        // A node is active when its own flag and the chain above are on: with root on, child off
        // and grandchild on, the list gets the root alone. Parents are added before children.
        var active = parentActive && go.ActiveSelf;
        go.SetActiveInHierarchyFlag(active);
        if (active)
        {
            activated.Add(go);
        }

        foreach (var child in go.Transform.ChildList)
        {
            SetInitialActivity(child.GameObject, active, activated);
        }
    }
}
