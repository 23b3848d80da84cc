using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;

namespace Webfall.Content.Props;

/// <summary>
/// The exploding barrel that stands on every roof building: a red drum with dark hoops and a yellow band. It
/// waits kinematic, with a trigger that webs set off; its solid shape wakes when it blows and flies.
/// </summary>
public static class BarrelProp
{
    public const float Radius = 0.42f;
    public const float Height = 1.15f;
    public const float Mass = 25f;

    private static readonly Material Drum = new("BarrelDrum", new Color(0.78f, 0.12f, 0.08f)) { Smoothness = 0.45f };
    private static readonly Material Hoop = new("BarrelHoop", new Color(0.16f, 0.16f, 0.18f)) { Smoothness = 0.6f };
    private static readonly Material Band = new("BarrelBand", new Color(1f, 0.8f, 0.1f));

    /// <summary>
    /// Puts a barrel on a template's roof at <paramref name="localPosition"/> (its foot), kept at its own size
    /// however the level stretches the building.
    /// </summary>
    public static GameObject PlaceOn(GameObject building, Vector3 localPosition)
    {
        var barrel = Build();
        barrel.Transform.SetParent(building.Transform, false);
        barrel.Transform.LocalPosition = localPosition;

        // Upright under a z-up building.
        barrel.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        barrel.AddComponent<KeepsOwnSize>();
        return barrel;
    }

    /// <summary>A barrel standing with its foot at its origin.</summary>
    public static GameObject Build()
    {
        var barrel = new GameObject("ExplodingBarrel") { Layer = GameLayers.Default };
        var body = barrel.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.IsKinematic = true;

        // Webs set it off through the trigger; the solid shape is for its flight.
        var trigger = barrel.AddComponent<CapsuleCollider>();
        trigger.Radius = Radius + 0.08f;
        trigger.Height = Height + 0.1f;
        trigger.Center = new Vector3(0f, Height / 2f, 0f);
        trigger.IsTrigger = true;
        var solid = barrel.AddComponent<CapsuleCollider>();
        solid.Radius = Radius;
        solid.Height = Height;
        solid.Center = new Vector3(0f, Height / 2f, 0f);
        solid.Enabled = false;

        Part(barrel, "Drum", new Vector3(0f, Height / 2f, 0f), new Vector3(Radius * 2f, Height / 2f, Radius * 2f), Drum);
        foreach (var y in new[] { 0.06f, Height - 0.06f, Height * 0.33f, Height * 0.67f })
        {
            Part(barrel, "Hoop", new Vector3(0f, y, 0f), new Vector3(Radius * 2.06f, 0.035f, Radius * 2.06f), Hoop);
        }

        Part(barrel, "Band", new Vector3(0f, Height / 2f, 0f), new Vector3(Radius * 2.03f, 0.1f, Radius * 2.03f), Band);

        var view = barrel.AddComponent<SimpleBarrelView>();
        view.FlyingCollider = solid;
        view.Body = body;
        return barrel;
    }

    private static void Part(GameObject barrel, string name, Vector3 position, Vector3 scale, Material material)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(barrel.Transform, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Cylinder;
        renderer.SharedMaterials = [material];
    }
}

/// <summary>
/// Keeps a prop placed on a building's template at its own size on a stretched copy: it stays a child of the
/// building (removed with it, in the editor too) with the stretch taken back out of its scale.
/// </summary>
public sealed class KeepsOwnSize : Behaviour
{
    protected override void Start()
    {
        var t = Transform;
        if (t.Parent is not { } parent)
        {
            return;
        }

        // Scales multiply axis by axis down the hierarchy, so dividing the building's out leaves the prop's own.
        var stretch = parent.LossyScale;
        static float Back(float s) => s > 1e-6f ? 1f / s : 1f;
        t.LocalScale = new Vector3(Back(stretch.X), Back(stretch.Y), Back(stretch.Z));
    }
}
