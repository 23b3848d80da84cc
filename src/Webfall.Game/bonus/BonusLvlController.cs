using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Web;

namespace Webfall.Game.Bonus;

/// <summary>
/// The bonus level that replaces a normal level every few wins, one of two kinds in turn: the coin run (coins
/// tossed up from below the screen, webbed onto the wall, 300 coins plus 2 per coin caught) and the falling run
/// (the hero drops between buildings streaming upwards while falling enemies rise into view in groups of one to
/// three; 40 to 80 coins once enough are down). The kind of the next one is kept in the store and flips when a
/// bonus level ends, so one that is lost or left is played again in the same kind.
/// </summary>
public class BonusLvlController : Behaviour
{
    public const int CoinRun = 0;
    public const int FallingRun = 1;

    /// <summary>Seconds the coin run goes on after its last coin is thrown.</summary>
    public const float EndDelayAfterLastCoin = 5f;

    /// <summary>Height at which falling enemies are spawned, below the screen.</summary>
    public const float EnemySpawnHeight = -15f;

    /// <summary>Template of a coin: a thrown object marked as a coin.</summary>
    public GameObject? Coin;

    /// <summary>The wall coins stick to; shown in the coin run only.</summary>
    public GameObject? Wall;

    /// <summary>Splat template for the falling run's buildings.</summary>
    public GameObject? Web;

    /// <summary>Height and depth of the coins' spawn point (x is picked per coin).</summary>
    public Vector3 StartThrowingPosition;

    public int MaxCoins;

    /// <summary>Seconds between two coins.</summary>
    public float TimeBeforeThrowing = 0.25f;

    public GameObject? FallingEnemy;

    public Vector3[] BuildingsPositions = [];

    public Vector3 ParticlesPosition;

    /// <summary>Euler degrees.</summary>
    public Vector3 ParticlesRotation;

    /// <summary>How far the buildings and what sticks to them rise per physics step.</summary>
    public float MovingSpeed;

    /// <summary>Where a building that reached the roof line starts again.</summary>
    public float BottomCoordinate;

    /// <summary>The roof line: buildings loop from here, stuck objects are removed here.</summary>
    public float RoofCoordinate;

    /// <summary>Falling enemies to defeat in the falling run.</summary>
    public int AmountOfEnemies;

    private readonly string _whichBonusLvlKey = StoreKeys.WhichBonusLevel;
    private Transform[] _movingHouses = [];
    private MainGameController? _mainGameController;
    private GameObject? _thrownObject;
    private ThrowingObject? _thrownObjectScript;
    private List<Transform> _stuckObjects = new();
    private Vector2 _minScreenPosition;
    private Vector2 _maxScreenPosition;
    private float _widthOfScreen;
    private bool _hasScreen;
    private int _numberOfCoinsCaught;
    private int _amountOfEnemiesActive;
    private int _amountOfEnemiesLeft;
    private bool _needToMoveHouses;
    private bool _ended;

    /// <summary>A bonus level was started in this scene.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>The kind this scene runs (-1 before it starts).</summary>
    public int Kind { get; private set; } = -1;

    public int NumberOfCoinsCaught => _numberOfCoinsCaught;

    public int AmountOfEnemiesActive => _amountOfEnemiesActive;

    public int AmountOfEnemiesLeft => _amountOfEnemiesLeft;

    public float WidthOfScreen => _widthOfScreen;

    public bool NeedToMoveHouses => _needToMoveHouses;

    public IReadOnlyList<Transform> MovingHouses => _movingHouses;

    public IReadOnlyList<Transform> StuckObjects => _stuckObjects;

    /// <summary>The coin thrown last.</summary>
    public ThrowingObject? LastCoin => _thrownObjectScript;

    /// <summary>The bonus level has paid its coins.</summary>
    public bool IsEnded => _ended;

    protected override void Awake()
    {
        // Its calls by name are made ready while the level is built, not at their first use in play.
        PrepareCall(nameof(SpawnCoin));
        PrepareCall(nameof(EndLvl));
        _mainGameController = GameObject.FindObjectOfType<MainGameController>();
        // Room for what rides up at once (every figure, its splat and the webs on the buildings).
        _stuckObjects = new List<Transform>(64);
    }

    /// <summary>The width of the view, taken from an orthographic look through the main camera (centred on x = 0).</summary>
    private void MeasureScreen()
    {
        if (_hasScreen || Camera.Main is not { } camera)
        {
            return;
        }

        _hasScreen = true;
        var wasOrthographic = camera.Orthographic;
        camera.Orthographic = true;
        var min = camera.ViewportToWorldPoint(Vector3.Zero);
        var max = camera.ViewportToWorldPoint(new Vector3(1f, 1f, 0f));
        camera.Orthographic = wasOrthographic;
        _minScreenPosition = new Vector2(min.X, min.Y);
        _maxScreenPosition = new Vector2(max.X, max.Y);
        _widthOfScreen = 2f * _maxScreenPosition.X;
    }

    /// <summary>The game flow found a bonus level due: run the stored kind.</summary>
    public virtual void StartBonusPart()
    {
        _mainGameController ??= GameObject.FindObjectOfType<MainGameController>();
        MeasureScreen();
        var store = Runtime.Store;
        var kind = store.GetInt(_whichBonusLvlKey);
        if (kind is not (CoinRun or FallingRun))
        {
            // A kind no bonus level knows would start nothing that can end: begin the turn again with coins.
            Log.Warning($"The stored bonus level kind {kind} is unknown; the coin run is played.", this);
            kind = CoinRun;
            store.SetInt(_whichBonusLvlKey, kind);
        }

        IsRunning = true;
        Kind = kind;
        if (kind == CoinRun)
        {
            Wall?.SetActive(true);
            StartCoinSpawner();
        }
        else
        {
            StartFallingBonusLvl();
        }
    }

    // ---- the coin run ----

    private void StartCoinSpawner()
    {
        if (MaxCoins <= 0)
        {
            return;
        }

        // Made with the level, behind its menu: every coin of the run and the splat each may stick under
        // (stuck coins stay on the wall for the rest of the run, and so do their splats).
        if (Coin is not null)
        {
            GameObject.Prewarm(Coin, MaxCoins);
            if (Coin.GetComponent<ThrowingObject>()?.WebSplat is { } splat)
            {
                for (var i = 0; i < MaxCoins; i++)
                {
                    GameObject.AddSpare(splat);
                }
            }
        }

        for (var i = 1; i <= MaxCoins; i++)
        {
            Invoke(nameof(SpawnCoin), TimeBeforeThrowing * i);
        }

        Invoke(nameof(EndLvl), MaxCoins * TimeBeforeThrowing + EndDelayAfterLastCoin);
    }

    private void SpawnCoin()
    {
        if (Coin is null)
        {
            return;
        }

        var x = _minScreenPosition.X + _widthOfScreen * Runtime.Random.Range(0f, 1f);
        _thrownObject = GameObject.Spawn(Coin, new Vector3(x, StartThrowingPosition.Y, StartThrowingPosition.Z), Quaternion.Identity);
        _thrownObjectScript = _thrownObject.GetComponent<ThrowingObject>();
        if (_thrownObjectScript is { } coin)
        {
            coin.ThrowingForce = Runtime.Random.Range(3000f, 3501f);
            coin.ThrowObjectUp();
            coin.BonusLvlController = this;
        }
    }

    /// <summary>A coin stuck to the wall.</summary>
    public void CaughtCoin() => _numberOfCoinsCaught++;

    private void EndLvl()
    {
        FlipKind();
        End(_numberOfCoinsCaught * 2 + 300);
    }

    // ---- the falling run ----

    private void StartFallingBonusLvl()
    {
        _amountOfEnemiesLeft = AmountOfEnemies;

        // Every falling enemy of the run is made with the level; the later groups then make none in play.
        if (FallingEnemy is not null && AmountOfEnemies > 0)
        {
            GameObject.Prewarm(FallingEnemy, AmountOfEnemies);

            // And the splat each may leave where it sticks to a building, made with the level, not at the landing.
            if (FallingEnemy.GetComponent<FallingEnemy>()?.WebSplat is { } splat)
            {
                GameObject.Prewarm(splat, AmountOfEnemies);
            }
        }

        PrepareBuildings();
        _needToMoveHouses = true;
        ParticlesController.Current?.StartWindParticle(ParticlesPosition, ParticlesRotation);
        SendEnemies(Runtime.Random.Range(1, 4));
    }

    private void PrepareBuildings()
    {
        var template = Resources.Load(PrefabAssetPath.LevelParts["PrepearedBuilding2"]);
        if (template is null)
        {
            Log.Error("The falling run's building template is missing.", this);
            return;
        }

        var render = RenderWorld.Of(Runtime);
        var houses = new List<Transform>(BuildingsPositions.Length);
        foreach (var position in BuildingsPositions)
        {
            var house = GameObject.Instantiate(template, position, Rotations.Euler(-90f, 0f, 90f));
            house.IsStatic = false;
            house.Tag = TagManager.GetTag(TagType.Wall);
            var wall = house.AddComponent<Wall>();
            wall.Web = Web;
            wall.IsBonusLvlWall = true;
            houses.Add(house.Transform);
            render.TrackPhysicsPose(house.Transform);
        }

        _movingHouses = houses.ToArray();
    }

    private static ReadOnlySpan<float> OneAcross => [0f];

    private static ReadOnlySpan<float> TwoAcross => [1f, -1f];

    private static ReadOnlySpan<float> ThreeAcross => [0f, 1f, -1f];

    /// <summary>Sends a group of <paramref name="num"/> falling enemies (one to three) up from below the screen.</summary>
    public void SendEnemies(int num)
    {
        _amountOfEnemiesActive = num;
        if (FallingEnemy is null)
        {
            return;
        }

        // The group's places across the screen, in thirds of its width: the middle, the sides, or all three.
        var thirds = num switch
        {
            1 => OneAcross,
            2 => TwoAcross,
            3 => ThreeAcross,
            _ => ReadOnlySpan<float>.Empty,
        };
        var random = Runtime.Random;
        foreach (var third in thirds)
        {
            var x = third * _widthOfScreen / 3f;
            var z = random.Range(-5f, -1f);
            var enemy = GameObject.Spawn(FallingEnemy, new Vector3(x, EnemySpawnHeight, z), Quaternion.Identity);
            var y = random.Range(-3f, 4f);
            var speed = random.Range(0.08f, 0.16f);
            enemy.GetComponent<FallingEnemy>()?.SendEnemy(y, speed, this);
        }
    }

    /// <summary>A falling enemy was webbed.</summary>
    public void DefeatEnemy()
    {
        _amountOfEnemiesActive--;
        _amountOfEnemiesLeft--;
        if (_amountOfEnemiesActive > 0)
        {
            return;
        }

        if (_amountOfEnemiesLeft > 0)
        {
            SendEnemies(Runtime.Random.Range(1, Math.Min(_amountOfEnemiesLeft, 3) + 1));
            return;
        }

        FlipKind();
        End(Runtime.Random.Range(40, 81));
    }

    // ---- riding up with the buildings ----

    /// <summary>Something that must ride up with the buildings: a stuck enemy, its splat, a web on a building.</summary>
    public virtual void StickObject(Transform stuck)
    {
        _stuckObjects.Add(stuck);
        RenderWorld.Of(Runtime).TrackPhysicsPose(stuck);
    }

    public void StartMoving() => _needToMoveHouses = true;

    protected override void FixedUpdate()
    {
        if (!_needToMoveHouses)
        {
            return;
        }

        var rise = new Vector3(0f, MovingSpeed, 0f);
        foreach (var house in _movingHouses)
        {
            if (house.IsDestroyed)
            {
                continue;
            }

            var position = house.Position + rise;
            if (position.Y >= RoofCoordinate)
            {
                position.Y = BottomCoordinate;
                house.Position = position;

                // Drawn from the bottom afresh, not swept across the screen from the roof line.
                var render = RenderWorld.Of(Runtime);
                render.UntrackPhysicsPose(house);
                render.TrackPhysicsPose(house);
            }
            else
            {
                house.Position = position;
            }
        }

        // What was destroyed on the way up (a splat's own lifetime, a figure removed) leaves the list, so the
        // rest keep moving and nothing touches a removed object. A kept copy (splats come back from a pool) is
        // switched off when destroyed; it leaves the list too, before it can be handed out again elsewhere.
        for (var i = _stuckObjects.Count - 1; i >= 0; i--)
        {
            var stuck = _stuckObjects[i];
            if (stuck.IsDestroyed || stuck.GameObject.IsDestroying || !stuck.GameObject.ActiveInHierarchy)
            {
                _stuckObjects.RemoveAt(i);
                continue;
            }

            stuck.Position += rise;
            if (stuck.Position.Y >= RoofCoordinate)
            {
                _stuckObjects.RemoveAt(i);
                GameObject.Destroy(stuck.GameObject);
            }
        }
    }

    private void FlipKind()
    {
        var store = Runtime.Store;
        store.SetInt(_whichBonusLvlKey, store.GetInt(_whichBonusLvlKey) == CoinRun ? FallingRun : CoinRun);
    }

    private void End(int coins)
    {
        _ended = true;
        _mainGameController?.EndBonusLvl(coins);
    }
}
