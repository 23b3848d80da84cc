/*
 * Builds a playable level world without a window for the flow tests. The constructor creates the
 * runtime and host, installs the layers, registers the templates, then registers a scene and loads
 * it; the scene's delegate creates the event hub, the game root, a recording interface and the
 * hero. Because the objects are made inside that delegate, each reload builds them anew from the
 * same Levels array. The properties look objects up on each access, so they follow a reload,
 * whereas a reference kept by a test does not.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Engine.Rendering;
using Webfall.Game.Bonus;
using Webfall.Game.Bosses;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Player;
using Webfall.Game.Ui;

namespace Webfall.Game.Tests;

/// <summary>Counts what the flow asks of the interface.</summary>
internal sealed class RecordingUi : UIController
{
    public readonly List<int> WinPanels = new();
    public int Losses;

    public override void ActivateWinPanel(int coins) => WinPanels.Add(coins);

    public override void LoseGame() => Losses++;
}

/// <summary>An enemy that is already down when its point wakes it, and says so from inside its activation.</summary>
internal sealed class AlreadyStuckEnemy : EnemyController
{
    /// <summary>
    /// The defeat is reported while the caller is still inside ActivateEnemy, so the flow
    /// controller is re-entered before its activation step has returned. The base call comes first,
    /// so the enemy is activated before it counts as beaten.
    /// </summary>
    public override void ActivateEnemy()
    {
        base.ActivateEnemy();
        MainGameController.Current!.EnemyBeenDefeated(GameObject);
    }
}

/// <summary>
/// A small level world: the game root with every controller, small stand-in templates for the builder, and a
/// headless host. Each test gets a fresh one.
/// </summary>
internal sealed class GameWorld
{
    public const string SceneName = "Level";

    public GameWorld(LevelCreator[]? levels = null, int levelsBeforeBonus = 100, Action<GameObject>? extra = null, bool start = false, Action<TemplateLibrary>? templates = null)
    {
        Runtime = new Runtime();
        Host = new HeadlessHost(Runtime);
        GameLayers.Install(Runtime);
        // Must be set before the load below, since the scene's delegate reads it each time it
        // runs.
        Levels = levels ?? [OneStopLevel()];
        RegisterTemplates(Runtime.Templates);
        templates?.Invoke(Runtime.Templates);
        Runtime.Scenes.Register(SceneName, _ =>
        {
            new GameObject("GameEvents").AddComponent<GameEvents>();
            var root = GameRoot.Build(Levels, levelsBeforeBonus);
            root.AddComponent<RecordingUi>();
            new GameObject("Hero") { Tag = "Player" }.AddComponent<PlayerMovement>();
            extra?.Invoke(root);
        });
        Runtime.Scenes.LoadNow(SceneName);
        if (start)
        {
            Host.Step();
        }
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public LevelCreator[] Levels { get; }

    /// <summary>
    /// The search runs on each access and the null result is suppressed, so a missing object shows
    /// up as a null reference where the test first uses it.
    /// </summary>
    public MainGameController Flow => GameObject.FindObjectOfType<MainGameController>()!;

    public SaveController Save => GameObject.FindObjectOfType<SaveController>()!;

    public RecordingUi Ui => GameObject.FindObjectOfType<RecordingUi>()!;

    public PlayerMovement Hero => GameObject.FindObjectOfType<PlayerMovement>()!;

    public int Stored(string key) => Runtime.Store.GetInt(key);

    /// <summary>
    /// A quarter turn of -90 degrees about the X axis: the sine and cosine of -45 degrees are
    /// -0.7071 and 0.7071.
    /// </summary>
    public static readonly Quaternion Upright = new(-0.70710677f, 0f, 0f, 0.70710677f);

    public static CustomTransform At(float x, float y, float z) => new(new Vector3(x, y, z), Quaternion.Identity, Vector3.One);

    /// <summary>A route of one walk-through point and a final point without enemies.</summary>
    public static LevelCreator OneStopLevel(string name = "Test level") => new()
    {
        Name = name,
        MovementPoints =
        [
            new MovementPointForBuilder { Transform = At(0, 1.1f, -18), PointNum = 0 },
            new MovementPointForBuilder { Transform = At(0, 1.1f, -10), PointNum = 1, IsFinalPoint = true },
        ],
    };

    /// <summary>Stand-ins for the builder's templates: tags, the route point component, enemy components and masks.</summary>
    public static void RegisterTemplates(TemplateLibrary templates)
    {
        templates.Register("Prefabs/MovingPoint", () =>
        {
            var point = new GameObject("MovingPoint") { Tag = "MovingPoint" };
            point.AddComponent<MovementPoints>();
            // The point is handed over inactive, so whoever takes it from the library has to
            // activate it.
            point.SetActive(false);
            return point;
        });

        // The five masks start with their renderers off, so a mask shows only after something
        // enables it. Three of them share the GoblinMask tag, so that tag alone does not single
        // one out.
        GameObject Enemy(string tag)
        {
            var root = new GameObject(tag) { Tag = tag };
            root.AddComponent<EnemyController>();
            foreach (var mask in new[] { "GoblinMask", "GoblinMask", "GoblinMask", "JokerMask", "MisterioMask" })
            {
                var child = new GameObject(mask) { Tag = mask };
                child.Transform.SetParent(root.Transform, false);
                child.AddComponent<MeshRenderer>().Enabled = false;
            }

            return root;
        }

        templates.Register("Prefabs/EnemyPrefabWithRagdoll", () => Enemy("SimpleEnemy"));
        templates.Register("Prefabs/EnemyPrefabWithShield", () => Enemy("ShieldEnemy"));
        templates.Register("Prefabs/EnemyPrefabDodge", () => Enemy("DodgeEnemy"));
        templates.Register("Prefabs/EnemyThrowingBombs", () =>
        {
            var root = new GameObject("ThrowingEnemy") { Tag = "ThrowingEnemy" };
            root.AddComponent<ThrowingEnemyController>();
            return root;
        });
        foreach (var (key, path) in PrefabAssetPath.LevelParts)
        {
            if (key.StartsWith("Prepeared", StringComparison.Ordinal) || key is "BankBuilding" or "BuildingCube")
            {
                // The general rule drops the prefix and makes Building plural: a key
                // PrepearedBuilding3 becomes Building3 and then Buildings3.
                var tag = key.Replace("Prepeared", "", StringComparison.Ordinal).Replace("Building", "Buildings", StringComparison.Ordinal);
                // These five keys would come out wrong under the general rule, for instance
                // RoofBuildings or BuildingsCube, so their tags are given outright. The last arm
                // keeps the derived tag.
                tag = key switch
                {
                    "PrepearedRoofBuilding" => "RoofBuilding",
                    "PrepearedBuildingConstr1" => "BuildingConstr1",
                    "PrepearedBuildingConstr2" => "BuildingConstr2",
                    "BankBuilding" => "BankBuilding",
                    "BuildingCube" => "BuildingCube",
                    _ => tag,
                };
                // key and tag are new variables on each pass of the loop, so each factory keeps
                // its own pair although it runs much later.
                templates.Register(path, () => new GameObject(key) { Tag = tag });
            }
        }
    }
}
