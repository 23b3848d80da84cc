/*
 * Checks which virtual camera drives the main camera, how the rig blends between shots, and how a
 * shot follows a target. It also covers drawing a body between its physics poses. The tests create
 * a runtime with a headless host, set priorities or transforms, and let the host advance frames
 * before reading the result. The rig writes to the tagged main camera, so assertions look at that
 * camera's transform and not just at the rig.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Engine.Rendering;
using Webfall.Engine.Tests.Core;

namespace Webfall.Engine.Tests.Rendering;

public class CameraRigTests
{
    private static VirtualCamera Shot(string name, Vector3 at, int priority)
    {
        var v = new GameObject(name).AddComponent<VirtualCamera>();
        v.Transform.Position = at;
        v.Priority = priority;
        return v;
    }

    [Fact]
    public void TheHighestPriorityShotDrivesTheMainCameraWithAShortBlend()
    {
        var runtime = TestScenes.NewRuntime();
        var host = new HeadlessHost(runtime);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var rig = runtime.GetSystem<CameraRig>();
        var level = Shot("level", new Vector3(0, 5, -10), 10);
        var global = Shot("global", new Vector3(0, 30, -30), 9);
        var man = Shot("man", new Vector3(5, 2, 0), 9);

        host.Step();
        Assert.Same(level, rig.ActiveCamera);
        // The first shot is taken over in a single step, without a blend from where the camera
        // happened to be.
        Assert.Equal(level.Transform.Position, camera.Transform.Position);

        // The final zone raises its shots to 11, then 12.
        global.Priority = 11;
        host.Step();
        // The active shot switches at once, while the camera's position lags behind until the
        // blend ends.
        Assert.Same(global, rig.ActiveCamera);
        Assert.True(rig.IsBlending);
        var mid = camera.Transform.Position;
        Assert.True(mid.Y > 5f && mid.Y < 30f);
        // The extra 0.05 seconds carries the host past the end of the blend, so the position can
        // be compared exactly.
        host.RunSeconds(rig.BlendSeconds + 0.05f);
        Assert.False(rig.IsBlending);
        Assert.Equal(global.Transform.Position, camera.Transform.Position);

        man.Priority = 12;
        host.RunSeconds(1f);
        Assert.Equal(man.Transform.Position, camera.Transform.Position);

        // Disabled shots drop out; on a tie the one raised last wins.
        man.Enabled = false;
        // With man disabled, global and level are tied at 11. Global reached that value earlier,
        // so level wins by the order in which the priorities were assigned.
        level.Priority = 11;
        host.Step();
        Assert.Same(level, rig.ActiveCamera);
    }

    [Fact]
    public void AFollowingShotSitsAtItsTargetPlusOffsetAndLooksAtItsLookTarget()
    {
        var runtime = TestScenes.NewRuntime();
        var host = new HeadlessHost(runtime);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var thrown = new GameObject("man").Transform;
        thrown.Position = new Vector3(10, 4, 20);
        var shot = Shot("follow", Vector3.Zero, 10);
        shot.Follow = thrown;
        shot.LookAt = thrown;
        shot.FollowOffset = new Vector3(0, 2, -6);
        shot.FieldOfView = 50f;
        host.Step();
        // Target plus offset is (10, 4, 20) + (0, 2, -6) = (10, 6, 14), which replaces the shot's
        // own position of zero.
        Assert.Equal(new Vector3(10, 6, 14), camera.Transform.Position);
        // From there to the target is (0, -2, 6), the expected view direction.
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(new Vector3(0, -2, 6))) > 0.9999f);
        Assert.Equal(50f, camera.FieldOfView);
    }

    [Fact]
    public void ABodyIsDrawnBetweenItsLastTwoPhysicsPoses()
    {
        var runtime = TestScenes.NewRuntime();
        var host = new HeadlessHost(runtime);
        var world = RenderWorld.Of(runtime);
        var body = new GameObject("crate");
        var mesh = new GameObject("mesh");
        mesh.Transform.SetParent(body.Transform);
        mesh.Transform.LocalPosition = new Vector3(0, 1, 0);
        body.AddComponent<Mover>();
        // The body is what gets tracked; the mesh is its child and has to take on the blended pose
        // through the hierarchy.
        world.TrackPhysicsPose(body.Transform);

        host.RunFrames(4);
        var alpha = runtime.Clock.PhysicsInterpolation;
        var x = body.Transform.Position.X;
        var drawn = world.DrawMatrix(mesh.Transform).Translation;
        // The last two poses are x - 1 and x, so the blend is x - 1 + alpha: with x at 4 and alpha
        // at 0.25 the mesh is drawn at 3.25.
        Assert.Equal(x - 1f + alpha, drawn.X, 4);
        Assert.Equal(1f, drawn.Y, 4);

        // Moved by hand after the step: drawn where it is.
        body.Transform.Position = new Vector3(100, 0, 0);
        // Blending from the previous pose here would draw the mesh somewhere on the way to 100.
        Assert.Equal(100f, world.DrawMatrix(mesh.Transform).Translation.X, 4);
    }

    /// <summary>
    /// Moves exactly one unit per physics step, which makes the gap between the last two poses a
    /// known 1.
    /// </summary>
    private sealed class Mover : Behaviour
    {
        protected internal override void FixedUpdate() => Transform.Position += Vector3.UnitX;
    }
}
