using Webfall.Engine.Core;
using Webfall.Engine.Physics;

namespace Webfall.Game.Flow;

/// <summary>
/// The game's physics layers and which of them meet. This is the one place that says so: the layer numbers
/// game code uses (2, 7, 8, 9, 11, 13, 16 and the layer named "Ground"), their names, the ray masks built from
/// them, and the collision matrix every world the game runs in is given (<see cref="Install"/>).
/// </summary>
public static class GameLayers
{
    public const int Default = 0;

    /// <summary>Things taps and default-mask queries must not stop at: the hero's own volumes, route-point
    /// triggers, the portal, landing pads. It is the layer queries without a mask skip.</summary>
    public const int IgnoreTap = PhysicsLayers.IgnoredByDefaultQueries;

    /// <summary>A route enemy's root while alive; every collider of a defeated figure; arena enemies.</summary>
    public const int EnemyBody = 7;

    public const int Helicopter = 8;

    /// <summary>Building and wall surfaces (the splat ray looks for layer 9 only).</summary>
    public const int Buildings = 9;

    /// <summary>The arena grounds; code finds it by the name "Ground".</summary>
    public const int Ground = 10;

    /// <summary>Every collider of a figure pinned to a wall.</summary>
    public const int StuckRagdoll = 11;

    /// <summary>The bone triggers of a live figure: tap targets that only the hero's volumes meet.</summary>
    public const int EnemyInactiveBones = 13;

    /// <summary>Web spheres, the swing web and splats.</summary>
    public const int HeroWeb = 16;

    /// <summary>The splat ray of a web hitting a wall: building surfaces only (512).</summary>
    public const int BuildingsOnlyMask = 1 << Buildings;

    /// <summary>The swing ray along the hero's forward: everything but building surfaces (-513).</summary>
    public const int AllButBuildingsMask = ~(1 << Buildings);

    /// <summary>The tap ray: everything but the hero's volumes and the webs themselves (-65541).</summary>
    public const int TapTargetMask = ~((1 << IgnoreTap) | (1 << HeroWeb));

    /// <summary>What the portal slides on: plain colliders, buildings and arena grounds.</summary>
    public const int PortalSurfaceMask = (1 << Default) | (1 << Buildings) | (1 << Ground);

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[PhysicsLayers.Count];
        names[Default] = "Default";
        names[IgnoreTap] = "IgnoreTap";
        names[EnemyBody] = "EnemyBody";
        names[Helicopter] = "Helicopter";
        names[Buildings] = "Buildings";
        names[Ground] = "Ground";
        names[StuckRagdoll] = "StuckRagdoll";
        names[EnemyInactiveBones] = "EnemyInactiveBones";
        names[HeroWeb] = "HeroWeb";
        for (var i = 0; i < names.Length; i++)
        {
            names[i] ??= "";
        }

        return names;
    }

    public static string LayerToName(int layer) => (uint)layer < PhysicsLayers.Count ? Names[layer] : "";

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (var i = 0; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>Gives the runtime's physics the game's collision matrix; call it when a world is set up.</summary>
    public static void Install(Runtime runtime) => PhysicsWorld.Of(runtime).SetCollisionMatrix(CreateCollisionMatrix());

    /// <summary>
    /// Which layers meet, for contacts and triggers alike. Layers not listed meet everything but the live bones.
    /// <list type="bullet">
    /// <item>13 (live bones, triggers) meet only 2: the enemy wakes when the hero leaves its bone trigger.</item>
    /// <item>11 (pinned ragdoll) meets 0, 9 and Ground: its free limbs rest on walls, webs and enemies pass.</item>
    /// <item>8 (helicopter) meets 0 and 16.</item>
    /// <item>16 (webs) meets 0, 7, 8, 9 and Ground: webs splat on walls, fell enemies, hit triggers on layer 0;
    /// they pass the hero's volumes, each other, pinned ragdolls and live bones.</item>
    /// <item>2 (hero, route points) meets 0, 2, 7, 9, Ground and 13: the hero meets the route-point triggers
    /// on its own layer, stands on roofs and arena grounds, and bombs (0) reach him.</item>
    /// <item>7 (enemy roots, ragdolls) meets 0, 2, 7, 9, Ground and 16: a thrown ragdoll hits walls and live roots.</item>
    /// </list>
    /// </summary>
    public static bool[] CreateCollisionMatrix()
    {
        var m = PhysicsLayers.CreateOpenMatrix();
        Only(m, EnemyInactiveBones, IgnoreTap);
        Only(m, StuckRagdoll, Default, Buildings, Ground);
        Only(m, Helicopter, Default, HeroWeb);
        Only(m, HeroWeb, Default, EnemyBody, Helicopter, Buildings, Ground);
        Only(m, IgnoreTap, Default, IgnoreTap, EnemyBody, Buildings, Ground, EnemyInactiveBones);
        Only(m, EnemyBody, Default, IgnoreTap, EnemyBody, Buildings, Ground, HeroWeb);
        return m;
    }

    private static void Only(bool[] m, int layer, params int[] meets)
    {
        for (var other = 0; other < PhysicsLayers.Count; other++)
        {
            var on = Array.IndexOf(meets, other) >= 0;
            m[layer * PhysicsLayers.Count + other] = on;
            m[other * PhysicsLayers.Count + layer] = on;
        }
    }
}
