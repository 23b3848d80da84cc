/*
 * Checks the camera's conversions between world, viewport and screen, the choice of the main
 * camera, and the letterbox that maps window positions to game positions. The engine's own
 * projection is compared with a second path through RightHandedSpace, which is what the graphics
 * library receives, so that picking and drawing agree. Most camera tests go through NewCamera,
 * which starts a fresh runtime before creating the camera. The shared poses include a sideways and
 * a tilted view, because sign errors can stay hidden when looking straight ahead.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Input;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;
using Webfall.Engine.Tests.Core;

namespace Webfall.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    private static Camera NewCamera(Vector3 position, Vector3 target)
    {
        TestScenes.NewRuntime();
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        go.Transform.Position = position;
        // LookAt derives the rotation from the current position, so the position has to be set
        // first.
        go.Transform.LookAt(target);
        return camera;
    }

    /// <summary>Where the graphics library would put a world point: mirrored model, right-handed view and projection.</summary>
    private static Vector2 LibraryNdc(Camera camera, Vector3 world)
    {
        var model = RightHandedSpace.Model(Matrix4x4.CreateTranslation(world));
        // System.Numerics multiplies row vectors, so the product reads left to right as model,
        // view, projection. The model's origin is the point itself, and dividing by W gives
        // coordinates from -1 to 1.
        var clip = Vector4.Transform(new Vector4(0, 0, 0, 1), model * RightHandedSpace.View(camera) * RightHandedSpace.Projection(camera, camera.Aspect));
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    /// <summary>
    /// The expected axes are left-handed: right is up cross forward. Looking along +X with Y up
    /// gives -Z, as in the second row; the opposite sign would mean a mirrored picture.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Poses => new()
    {
        // camera position, look target, the camera's right and up in the world
        { new Vector3(0, 2, -10), new Vector3(0, 2, 0), Vector3.UnitX, Vector3.UnitY },
        { new Vector3(-10, 0, 0), Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY },
        { new Vector3(3, 8, -6), new Vector3(3, 0, 2), Vector3.UnitX, Vector3.Normalize(new Vector3(0, 1, 1)) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void APointToTheRightShowsOnTheRightAndAPointAboveShowsAbove(Vector3 position, Vector3 target, Vector3 right, Vector3 up)
    {
        var camera = NewCamera(position, target);
        Assert.True(Vector3.Distance(right, camera.Transform.Right) < 1e-3f, $"right is {camera.Transform.Right}");

        // The target projects to the centre of the screen, so a step of 2 along one axis must land
        // on a known side of it.
        var toRight = target + right * 2f;
        var above = target + up * 2f;

        // Our own projection (rays, viewport points) and the mirrored library path agree.
        Assert.True(camera.WorldToScreenPoint(toRight).X > Screen.Width / 2f);
        Assert.True(camera.WorldToScreenPoint(above).Y > Screen.Height / 2f);
        Assert.True(LibraryNdc(camera, toRight).X > 0.1f);
        Assert.True(LibraryNdc(camera, above).Y > 0.1f);
        var ours = camera.WorldToViewportPoint(toRight);
        var lib = LibraryNdc(camera, toRight);
        // Viewport coordinates run from 0 to 1 and the library's from -1 to 1, so 0.5 maps to 0
        // and 0.75 to 0.5.
        Assert.Equal(ours.X * 2f - 1f, lib.X, 3);
        Assert.Equal(ours.Y * 2f - 1f, lib.Y, 3);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void TheCentreRayHitsWhatTheCameraLooksAt(Vector3 position, Vector3 target, Vector3 right, Vector3 up)
    {
        // The pose rows have four values and the theory must accept them all, although this test
        // needs just the first two.
        _ = right;
        _ = up;
        var camera = NewCamera(position, target);
        var ray = camera.ScreenPointToRay(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f));
        var toTarget = Vector3.Normalize(target - position);
        // A dot product of unit vectors above 0.9999 allows an error of roughly 0.8 degrees.
        Assert.True(Vector3.Dot(ray.Direction, toTarget) > 0.9999f);

        // A ray through any pixel passes through the world point that projects to that pixel.
        var point = target + camera.Transform.Right * 1.5f - camera.Transform.Up * 0.75f;
        var pixel = camera.WorldToScreenPoint(point);
        var through = camera.ScreenPointToRay(pixel);
        // Projecting onto the ray gives the distance to its closest point, so the check below
        // measures how far the ray misses sideways.
        var along = Vector3.Dot(point - through.Origin, through.Direction);
        Assert.True(Vector3.Distance(through.GetPoint(along), point) < 1e-3f);
    }

    [Fact]
    public void OrthographicViewportCornersAreCentredOnTheCamera()
    {
        var camera = NewCamera(new Vector3(0, 5, -20), new Vector3(0, 5, 0));
        camera.Orthographic = true;
        // The size is half the visible height: 8 gives y from 5 - 8 = -3 to 5 + 8 = 13, and the
        // half width follows from the aspect.
        camera.OrthographicSize = 8f;

        var bottomLeft = camera.ViewportToWorldPoint(Vector3.Zero);
        var topRight = camera.ViewportToWorldPoint(new Vector3(1, 1, 0));

        Assert.Equal(-8f * camera.Aspect, bottomLeft.X, 4);
        Assert.Equal(8f * camera.Aspect, topRight.X, 4);
        Assert.Equal(5f - 8f, bottomLeft.Y, 4);
        Assert.Equal(5f + 8f, topRight.Y, 4);
        // A viewport depth of 0 lies in the camera's own plane.
        Assert.Equal(-20f, bottomLeft.Z, 4);
    }

    [Fact]
    public void PerspectiveViewportPointsLieOnTheirRays()
    {
        var camera = NewCamera(new Vector3(1, 2, -5), new Vector3(1, 1, 5));
        // The point is off centre on both axes, and its third component, 12, is the depth that has
        // to survive the round trip back to the viewport.
        var v = new Vector3(0.2f, 0.85f, 12f);
        var world = camera.ViewportToWorldPoint(v);
        var ray = camera.ViewportPointToRay(v);
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
        Assert.Equal(12f, camera.WorldToViewportPoint(world).Z, 3);
    }

    [Fact]
    public void MainCameraPrefersTheTaggedCameraAndSkipsDisabledOnes()
    {
        TestScenes.NewRuntime();
        var other = new GameObject("other").AddComponent<Camera>();
        // Without a tagged camera an untagged one serves as the fallback.
        Assert.Same(other, Camera.Main);
        var main = new GameObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // The tag wins even though this camera was created later.
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Same(other, Camera.Main);
        // Deactivating the object counts like disabling the component, and with no candidate left
        // the result is null rather than a stale camera.
        other.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1000, 960, 230, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    public void TheLetterboxFitsThePortraitScreenAndMapsThePointerBack(float w, float h, float x, float y, float bw, float bh)
    {
        // The picture keeps its 9:16 shape and the spare space is halved: a window 1000 wide
        // leaves 460 beside a picture of 540, so x is 230.
        var box = Letterbox.Fit(w, h);
        Assert.Equal(new Letterbox(x, y, bw, bh), box);

        // Window top-left of the picture is the game's top-left; bottom-right is (1080, 0).
        Assert.Equal(new Vector2(0, Screen.Height), box.WindowToGame(new Vector2(x, y)));
        Assert.Equal(new Vector2(Screen.Width, 0), box.WindowToGame(new Vector2(x + bw, y + bh)));
        var game = new Vector2(300, 1500);
        var back = box.WindowToGame(box.GameToWindow(game));
        Assert.True(Vector2.Distance(game, back) < 1e-3f);
    }
}
