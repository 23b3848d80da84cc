/*
 * Tests what a thrown web does to a building, using real physics in a level with one stop and one
 * building. A helper builds and starts that level, another flies a web into the building and runs
 * the world on, and each test then searches for a WebSplat renderer. A wall building must gain one
 * splat that later vanishes, while a bank must gain none. The level has to be started before the
 * web is thrown.
 */
using System.Numerics;
using Webfall.Content;
using Webfall.Content.Templates;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;
using Webfall.Game.Level;

namespace Webfall.Game.Tests.Level;

public sealed class WallTests
{
    /// <summary>
    /// The key selects which list receives the building; the other stays empty, and an unknown key
    /// gives a level with no building at all.
    /// </summary>
    private static HeadlessHost CityWithOneBuilding(string key)
    {
        var runtime = new Runtime();
        var level = GameWorld.OneStopLevel();
        level.Buildings1Transforms = key == "PrepearedBuilding1" ? [new CustomTransform(new Vector3(0, -30, 10), GameWorld.Upright, Vector3.One)] : [];
        level.BankBuildingsTransforms = key == "BankBuilding" ? [new CustomTransform(new Vector3(0, -30, 10), GameWorld.Upright, Vector3.One)] : [];
        LevelScene.Install(runtime, [level]);
        runtime.Scenes.LoadNow(LevelScene.Name);
        var host = new HeadlessHost(runtime);
        host.Step();
        // The main menu holds the clock at zero, so without starting the level the web would never
        // move.
        Webfall.Game.Ui.UIEvents.Current!.ButtonLevelStart();
        return host;
    }

    /// <summary>A web flying along +Z at the building's front face (z = 5): a dynamic sphere without gravity.</summary>
    private static GameObject ThrowWeb(HeadlessHost host)
    {
        var web = new GameObject("web") { Tag = "Web", Layer = CityTemplates.HeroWebLayer };
        web.Transform.Position = new Vector3(1f, -10f, 3f);
        web.AddComponent<SphereCollider>().Radius = 0.2f;
        var body = web.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 8f);
        // At 8 units a second the web's front, at z = 3.2, needs about 0.23 s to reach the face at
        // z = 5, so 0.6 s covers the flight and the contact.
        host.RunSeconds(0.6f);

        return web;
    }

    [Fact]
    public void AWebOnAWallLeavesASplatFacingOutOfTheWallForFiveSeconds()
    {
        var host = CityWithOneBuilding("PrepearedBuilding1");
        ThrowWeb(host);

        // Assert.Single fails on two splats as well as on none, so one web must leave exactly one.
        var splat = Assert.Single(GameObject.FindObjectsOfType<Engine.Rendering.MeshRenderer>(), r => r.GameObject.Name == "WebSplat").GameObject;
        // Its back lies against the wall's front face (normal -Z), so its forward points into the wall.
        Assert.True(Vector3.Dot(splat.Transform.Forward, Vector3.UnitZ) > 0.99f, $"forward {splat.Transform.Forward}");
        Assert.InRange(splat.Transform.Position.Z, 4.3f, 5.1f);

        // Roughly 0.4 s has passed since the contact, so 5.2 s more takes the splat beyond its
        // five seconds. The reference found earlier is kept because a search no longer finds it by
        // then.
        host.RunSeconds(5.2f);
        Assert.False(splat.ActiveInHierarchy);
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Engine.Rendering.MeshRenderer>(), r => r.GameObject.Name == "WebSplat");
    }

    [Fact]
    public void ABankIsNoWallAndLeavesNoSplat()
    {
        var host = CityWithOneBuilding("BankBuilding");
        ThrowWeb(host);
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Engine.Rendering.MeshRenderer>(), r => r.GameObject.Name == "WebSplat");
        // Shows that the bank really was built, so the missing splat is not just the result of an
        // empty street.
        Assert.Equal("BankBuilding", GameObject.FindWithTag("BankBuilding")!.Name);
    }
}
