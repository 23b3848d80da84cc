using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;

namespace Webfall.Game.Tests.Bosses;

/// <summary>Webs that reach a point without flying there: a small sphere tagged "Web" that stays for one physics step.</summary>
internal static class BossWebs
{
    public static GameObject At(Vector3 point)
    {
        var web = new GameObject("Web") { Tag = "Web", Layer = GameLayers.HeroWeb };
        web.Transform.Position = point;
        web.AddComponent<SphereCollider>().Radius = 0.15f;
        web.AddComponent<Rigidbody>().IsKinematic = true;
        GameObject.Destroy(web, 0.03f);
        return web;
    }
}
