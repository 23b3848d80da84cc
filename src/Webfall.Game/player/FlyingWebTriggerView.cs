using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Engine.Time;
using Webfall.Game.Flow;
using Webfall.Game.Web;

namespace Webfall.Game.Player;

/// <summary>
/// The swing target: a turning aim ring in front of the hero. A web flying into it (or a tap on it, through the
/// web shooter) releases the waiting hero's swing. Beginners see a hint above it.
/// </summary>
public sealed class FlyingWebTriggerView : Behaviour
{
    [EditorValue]
    private GameObject? _aimRound;

    [EditorValue]
    private SpriteRenderer? _spriteRenderer;

    [EditorValue]
    private GameObject? _tutorText;

    [EditorValue]
    private Gradient _gradient = new();

    private GradientColorKey[] _gck = [];
    private GradientAlphaKey[] _gak = [];

    /// <summary>The hero's transform; the scene's hero movement when left unset.</summary>
    public Transform? Player;

    private bool _alreadyTryToChasePlayer;

    public GameObject? AimRound { get => _aimRound; set => _aimRound = value; }

    public SpriteRenderer? SpriteRenderer { get => _spriteRenderer; set => _spriteRenderer = value; }

    public GameObject? TutorText { get => _tutorText; set => _tutorText = value; }

    public Gradient Gradient => _gradient;

    // Awake starts every use: the target is spawned again at each swing point.
    protected override void Awake()
    {
        _alreadyTryToChasePlayer = false;
        if (_gck.Length == 0)
        {
            // The ring's colours are the same at every use: set once per copy.
            _gck = [new GradientColorKey(Color.Yellow, 0f), new GradientColorKey(Color.Red, 0.5f), new GradientColorKey(Color.Green, 1f)];
            _gak = [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(1f, 1f)];
            _gradient ??= new Gradient();
            _gradient.SetKeys(_gck, _gak);
        }

        if (!Player.IsAlive())
        {
            Player = GameObject.FindObjectOfType<PlayerMovement>()?.Transform;
        }

        if (Player.IsAlive())
        {
            Transform.LookAt(Player!.Position + Vector3.UnitY);
        }

        _tutorText?.SetActive(Runtime.Store.GetInt(StoreKeys.LevelNumber) < 2);
    }

    protected override void FixedUpdate()
    {
        _aimRound?.Transform.Rotate(0f, 0f, 1f, Space.Self);
        if (_spriteRenderer is not null)
        {
            // Sampled at the step length, as the ring always has been: it stays near its first colour.
            _spriteRenderer.Color = _gradient.Evaluate(GameTime.FixedDeltaTime);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Web"))
        {
            return;
        }

        ParticlesController.Current?.MakeStarsExplosion(Transform.Position);
        GameEvents.Current?.GetClickFromWebTrigger(GameObject);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("Wall") || !Player.IsAlive())
        {
            return;
        }

        var hero = Player!.Position;
        if (!_alreadyTryToChasePlayer)
        {
            // Inside a wall: come out 10 units from the hero along the same line.
            Transform.Position = hero + VectorMath.ClampMagnitude((Transform.Position - hero) * 100f, 10f);
            Transform.LookAt(hero);
            _alreadyTryToChasePlayer = true;
            return;
        }

        Transform.Position = VectorMath.MoveTowards(Transform.Position, hero, 0.33f);
    }
}
