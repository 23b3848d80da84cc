using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Rendering;
using Webfall.Rendering;

namespace Webfall.Game.Tests.Rendering;

public class ViewFrustumTests
{
    /// <summary>A camera at the origin looking down +z (the street ahead), 60 degrees up and down, portrait.</summary>
    private static ViewFrustum Frustum()
    {
        var runtime = new Runtime();
        runtime.Scenes.Register("Empty", _ => { });
        runtime.Scenes.LoadNow("Empty");
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = Vector3.Zero;
        camera.Transform.LookAt(new Vector3(0f, 0f, 10f));
        camera.FarClipPlane = 200f;
        return ViewFrustum.Of(camera, 540f / 960f);
    }

    private static readonly Bounds UnitBox = new(Vector3.Zero, Vector3.One);

    // A unit box at a world place (and scale), as the renderer draws it: the world matrix through the mirror.
    public static TheoryData<string, Vector3, float, bool> Places => new()
    {
        { "straight ahead", new Vector3(0f, 0f, 10f), 1f, true },
        { "behind the camera", new Vector3(0f, 0f, -10f), 1f, false },
        { "far off to the left", new Vector3(-30f, 0f, 10f), 1f, false },
        { "far off to the right", new Vector3(30f, 0f, 10f), 1f, false },
        { "high above", new Vector3(0f, 40f, 10f), 1f, false },
        { "straddling the right edge", new Vector3(3.3f, 0f, 10f), 1f, true },
        { "beside the camera, big enough to reach into view", new Vector3(-6f, 0f, 0f), 20f, true },
        { "beyond the far plane", new Vector3(0f, 0f, 260f), 1f, false },
        { "just inside the far plane", new Vector3(0f, 0f, 199f), 1f, true },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void AMeshIsLeftOutOnlyWhenItIsWhollyOutOfView(string where, Vector3 at, float scale, bool shows)
    {
        var frustum = Frustum();
        var model = RightHandedSpace.Model(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at));
        Assert.True(frustum.MayShow(UnitBox, model) == shows, where);
    }

    [Fact]
    public void TheBoxsOwnCentreCounts()
    {
        // A mesh whose vertices sit well away from its origin: its bounds' centre is what is tested.
        var frustum = Frustum();
        var offCentre = new Bounds(new Vector3(0f, 0f, 20f), Vector3.One);
        var model = RightHandedSpace.Model(Matrix4x4.CreateTranslation(new Vector3(0f, 0f, -10f)));
        Assert.True(frustum.MayShow(offCentre, model));
        Assert.False(frustum.MayShow(UnitBox, model));
    }
}
