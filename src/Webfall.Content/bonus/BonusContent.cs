using System.Numerics;
using Webfall.Content.Enemies;
using Webfall.Content.Level;
using Webfall.Content.Templates;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Bonus;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;

namespace Webfall.Content.Bonus;

/// <summary>
/// The bonus level's content in the level scene: the coin and its wall for the coin run, and the falling run's
/// street of buildings, wind and enemies, all placed for the hero's camera at the start pad (x = 0, looking +Z,
/// 20 units before z = 0). The bonus level spreads coins and enemies over the width the view has at z = 0 (about
/// 13 units), so that is where they play.
/// </summary>
public static class BonusContent
{
    public const string CoinPath = "Prefabs/Bonus/Coin";

    /// <summary>Coins in one coin run, one every quarter second.</summary>
    public const int MaxCoins = 40;

    /// <summary>Falling enemies to web in one falling run.</summary>
    public const int AmountOfEnemies = 8;

    /// <summary>Rise of the buildings per physics step: a fall of fifteen units a second.</summary>
    public const float MovingSpeed = 0.3f;

    /// <summary>A coin is this heavy, so a throw of 3000 to 3501 lifts it from below the screen to its upper half.</summary>
    public const float CoinMass = 3.5f;

    /// <summary>Coins are big, so they read at the depth they fly (a web touching the ball takes them).</summary>
    public const float CoinRadius = 0.75f;

    public const float CoinDiameter = 1.4f;

    /// <summary>Coins fly up 3 units in front of the wall's face, from below the bottom of the view.</summary>
    public static readonly Vector3 StartThrowingPosition = new(0f, -14f, -1f);

    /// <summary>The coin wall's face, 22 units ahead of the hero.</summary>
    public const float CoinWallFaceZ = 2f;

    /// <summary>Three buildings a column, one below the other, looping from the roof line to the bottom.</summary>
    public const float RoofCoordinate = 30f;

    public const float BottomCoordinate = -60f;

    private static readonly Material CoinGold = new("CoinGold", new Color(1f, 0.78f, 0.16f))
    {
        Smoothness = 0.85f,
        EmissionColor = new Color(0.35f, 0.24f, 0.02f),
    };

    private static readonly Material CoinRim = new("CoinRim", new Color(0.86f, 0.58f, 0.08f)) { Smoothness = 0.7f };

    public static void Register(TemplateLibrary templates)
    {
        templates.Register(CoinPath, () => BuildCoin(templates));
    }

    /// <summary>Gives the scene's bonus level controller its content.</summary>
    public static void Configure(GameObject root)
    {
        var bonus = root.GetComponent<BonusLvlController>()!;
        bonus.Coin = Resources.Load(CoinPath);
        bonus.Wall = CoinWall();
        bonus.Web = Resources.Load(CityTemplates.WallWebSplatPath);
        bonus.StartThrowingPosition = StartThrowingPosition;
        bonus.MaxCoins = MaxCoins;
        bonus.FallingEnemy = Resources.Load(EnemyTemplates.FallingPath);
        bonus.BuildingsPositions = BuildingsPositions();

        // The wind rushes up past the hero from below the screen (its streaks fly along their local +Z).
        bonus.ParticlesPosition = new Vector3(0f, -16f, -8f);
        bonus.ParticlesRotation = new Vector3(-90f, 0f, 0f);
        bonus.MovingSpeed = MovingSpeed;
        bonus.BottomCoordinate = BottomCoordinate;
        bonus.RoofCoordinate = RoofCoordinate;
        bonus.AmountOfEnemies = AmountOfEnemies;
    }

    /// <summary>
    /// The shaft the hero falls down: two buildings side by side straight ahead behind the enemies (they stick
    /// to them), and one on each side, so the view is walled on three sides. Turned as the falling run turns
    /// them, each is 10 wide (x), 12 deep (z) and 30 tall from its foot; three stand one on another. The two ahead
    /// overlap a little, one set back, so no sky shows between them.
    /// </summary>
    public static Vector3[] BuildingsPositions()
    {
        var columns = new[] { new Vector2(-4.8f, 7f), new Vector2(4.8f, 7.4f), new Vector2(-11f, -3f), new Vector2(11f, -3f) };
        var positions = new List<Vector3>();
        foreach (var column in columns)
        {
            for (var foot = BottomCoordinate; foot < RoofCoordinate; foot += BuildingShapes.Height)
            {
                positions.Add(new Vector3(column.X, foot, column.Y));
            }
        }

        return positions.ToArray();
    }

    /// <summary>A building face across the view that coins stick to; hidden until a coin run shows it.</summary>
    private static GameObject? CoinWall()
    {
        if (Resources.Load("Prefabs/PrepearedBuilding1") is not { } template)
        {
            return null;
        }

        var footprint = BuildingShapes.Footprints["PrepearedBuilding1"];
        var wall = GameObject.Instantiate(template, new Vector3(0f, -28f, CoinWallFaceZ + footprint.Y / 2f * 1.4f), BuildingShapes.Upright);
        wall.Name = "BonusCoinWall";
        wall.Tag = TagManager.GetTag(TagType.Wall);
        wall.Transform.LocalScale = new Vector3(1.8f, 1.4f, 1.5f);
        wall.SetActive(false);
        return wall;
    }

    /// <summary>A gold coin standing face-on to the hero, with a solid ball of a collider so webs find it.</summary>
    private static GameObject BuildCoin(TemplateLibrary templates)
    {
        var coin = new GameObject("Coin") { Layer = GameLayers.Default };
        var body = coin.AddComponent<Rigidbody>();
        body.Mass = CoinMass;
        body.IsKinematic = true;
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        coin.AddComponent<SphereCollider>().Radius = CoinRadius;
        var d = CoinDiameter;

        var face = new GameObject("Face");
        face.Transform.SetParent(coin.Transform, false);
        face.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        face.Transform.LocalScale = new Vector3(d, 0.07f, d);
        var renderer = face.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Cylinder;
        renderer.SharedMaterials = [CoinGold];

        var rim = new GameObject("Rim");
        rim.Transform.SetParent(coin.Transform, false);
        rim.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        rim.Transform.LocalScale = new Vector3(d * 1.08f, 0.055f, d * 1.08f);
        var rimRenderer = rim.AddComponent<MeshRenderer>();
        rimRenderer.Mesh = PrimitiveMeshes.Cylinder;
        rimRenderer.SharedMaterials = [CoinRim];

        var thrown = coin.AddComponent<ThrowingObject>();
        thrown.IsCoin = true;
        thrown.WebSplat = templates.Load(EnemyTemplates.StuckWebPath);
        return coin;
    }
}
