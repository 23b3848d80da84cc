using System.Numerics;
using Webfall.Content.Templates;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Ui;

namespace Webfall.Content.Editor;

/// <summary>
/// The editor's scene: the level's authoring scene built from its asset as the authoring operations build it,
/// with the free camera, the sun, the street, the route drawn over it and the editor's panels. Time stands still
/// here; nothing plays until the level is played at once.
/// </summary>
public static class EditorScene
{
    public const string Name = "Editor";

    /// <summary>Registers the editor scene; the level scene must be installed on the runtime too.</summary>
    public static void Install(Runtime runtime) => runtime.Scenes.Register(Name, _ => Build());

    private static void Build()
    {
        var runtime = Runtime.Require();
        var session = EditorSession.Of(runtime);
        runtime.Clock.TimeScale = 0f;

        // The game's interface stays alive for the next play but keeps off the editor's screen.
        if (UIController.Current is { } ui)
        {
            ui.SwitchUI(UIState.MainMenu);
            ui.GameObject.SetActive(false);
        }

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>().Intensity = 1.1f;

        var street = new GameObject("StreetVisual");
        street.Transform.Position = new Vector3(0f, -30f, 40f);
        street.Transform.LocalScale = new Vector3(6f, 1f, 20f);
        var streetRenderer = street.AddComponent<MeshRenderer>();
        streetRenderer.Mesh = PrimitiveMeshes.Plane;
        streetRenderer.SharedMaterials = [Palette.Street];

        AuthoringSceneBuilder.Build(session.Level);

        var camera = EditorCamera.Create();
        if (session.Camera is { } pose)
        {
            camera.Apply(pose);
        }
        else
        {
            camera.Focus(RouteCentre(session.Level));
        }

        var editor = new GameObject("LevelEditor").AddComponent<LevelEditor>();
        editor.Camera = camera;
    }

    private static Vector3 RouteCentre(LevelCreator level)
    {
        var points = level.MovementPoints;
        if (points.Length == 0)
        {
            return new Vector3(0f, 0f, -20f);
        }

        var sum = Vector3.Zero;
        foreach (var point in points)
        {
            sum += point.Transform.Position;
        }

        return sum / points.Length;
    }
}
