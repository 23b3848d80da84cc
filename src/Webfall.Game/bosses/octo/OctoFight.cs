using System.Numerics;
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Time;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;
using Webfall.Game.Player;
using Webfall.Game.Web;

namespace Webfall.Game.Bosses;

/// <summary>
/// The octopus fight. Woken, the octopus rises from the street between the buildings. Its tentacles attack in
/// turn: each rears up high, then slams down on the hero and hurts him. A web on a tentacle while it rears
/// glues it to the nearest wall for good, and costs the octopus one of its health. With every tentacle glued the
/// octopus is exposed, and a web on its head wins the level. Webs anywhere else only glance off.
/// </summary>
public sealed class OctoFight : Behaviour
{
    private enum AttackStep
    {
        Rear,
        Slam,
        Recover,
    }

    /// <summary>The buildings' layer, which the glue looks for.</summary>
    private const int WallMask = GameLayers.BuildingsOnlyMask;

    [EditorValue]
    private float _riseDepth = 9f;

    [EditorValue]
    private float _riseSeconds = 2f;

    [EditorValue]
    private float _firstPause = 0.6f;

    [EditorValue]
    private float _pauseSeconds = 1.1f;

    /// <summary>How long a tentacle stays up before it strikes: the player's window to web it.</summary>
    [EditorValue]
    private float _rearSeconds = 1.8f;

    [EditorValue]
    private float _slamSeconds = 0.22f;

    [EditorValue]
    private float _recoverSeconds = 0.8f;

    /// <summary>How far a glued tentacle reaches for a wall.</summary>
    [EditorValue]
    private float _wallReach = 10f;

    /// <summary>A slam hurts the hero when it lands within this distance of him.</summary>
    [EditorValue]
    private float _slamReach = 3f;

    /// <summary>
    /// The share of full health a slam takes. The hero heals back a little more than half between two slams, so
    /// a miss or two is forgiven, three in a row leave him all but spent and the fourth loses the level.
    /// </summary>
    [EditorValue]
    private float _slamDamage = 0.72f;

    /// <summary>Shown round the head while it is exposed.</summary>
    [EditorValue]
    private GameObject? _exposedLook;

    /// <summary>The web left on the wall where a tentacle is glued.</summary>
    [EditorValue]
    private GameObject? _glueSplat;

    private Octo_View? _octo;
    private readonly List<OctoTentacle> _tentacles = new();
    private Vector3 _risen;
    private bool _woken;
    private bool _rising;
    private float _riseT;
    private bool _over;
    private int _next;
    private OctoTentacle? _attacker;
    private AttackStep _step;
    private float _timer;

    public Octo_View? Octo => _octo;

    public IReadOnlyList<OctoTentacle> Tentacles => _tentacles;

    /// <summary>Up out of the street and fighting.</summary>
    public bool IsUp => _woken && !_rising;

    /// <summary>Every tentacle glued: a web on the head wins.</summary>
    public bool IsExposed => IsUp && !_over && _octo is { Hp: <= 0 };

    public bool IsBeaten => _over;

    /// <summary>The tentacle attacking now, if any.</summary>
    public OctoTentacle? Attacker => _attacker;

    public void Configure(GameObject? exposedLook, GameObject? glueSplat)
    {
        _exposedLook = exposedLook;
        _glueSplat = glueSplat;
    }

    protected override void Awake() => _octo = GetComponent<Octo_View>();

    protected override void Start()
    {
        // One glue splat for each web that takes a life off him; they stay on the walls, so they are made now.
        if (_glueSplat.IsAlive() && _octo is not null)
        {
            GameObject.Prewarm(_glueSplat!, Math.Max(_octo.Hp, 0));
        }

        _tentacles.Clear();
        foreach (var t in _octo?.Tentacles ?? [])
        {
            if (t?.GetComponent<OctoTentacle>() is { } tentacle)
            {
                _tentacles.Add(tentacle);
            }
        }

        _exposedLook?.SetActive(false);
        _risen = Transform.LocalPosition;

        // Only a level hides it in the street; the level editor shows it where it will stand.
        if (MainGameController.Current is not null)
        {
            Transform.LocalPosition = _risen - new Vector3(0f, _riseDepth, 0f);
        }
        if (_octo is not null)
        {
            _octo.State = OctoState.Awaiting;
        }
    }

    protected override void FixedUpdate()
    {
        var dt = GameTime.FixedDeltaTime;
        foreach (var tentacle in _tentacles)
        {
            tentacle.Step(dt);
        }

        if (_over || _octo is null)
        {
            return;
        }

        if (!_woken)
        {
            if (MainGameController.Current is not { } flow || !flow.AmountOfEnemies.Contains(_octo.GameObject))
            {
                return;
            }

            _woken = true;
            _rising = true;
            Sounds.PlayAt(SoundNames.OctoRise, Transform.Position);
        }

        if (_rising)
        {
            _riseT = MathF.Min(1f, _riseT + dt / _riseSeconds);
            var t = 1f - (1f - _riseT) * (1f - _riseT);
            Transform.LocalPosition = _risen - new Vector3(0f, _riseDepth * (1f - t), 0f);
            if (_riseT >= 1f)
            {
                _rising = false;
                _octo.State = OctoState.Idle;
                _timer = _firstPause;
            }

            return;
        }

        if (_octo.State == OctoState.Idle)
        {
            StepIdle(dt);
        }
        else if (_octo.State == OctoState.Attacking)
        {
            StepAttack(dt);
        }
    }

    private void StepIdle(float dt)
    {
        if (_octo!.Hp <= 0)
        {
            return;
        }

        _timer -= dt;
        if (_timer > 0f || NextFree() is not { } tentacle)
        {
            return;
        }

        _attacker = tentacle;
        tentacle.Rear();
        _octo.State = OctoState.Attacking;
        _step = AttackStep.Rear;
        _timer = _rearSeconds;
        Sounds.PlayAt(SoundNames.OctoRear, tentacle.TipPosition);
    }

    private void StepAttack(float dt)
    {
        if (_attacker is not { } tentacle)
        {
            _octo!.State = OctoState.Idle;
            return;
        }

        _timer -= dt;
        if (_timer > 0f)
        {
            return;
        }

        switch (_step)
        {
            case AttackStep.Rear:
                tentacle.Slam(SlamPoint(), _slamSeconds);
                _step = AttackStep.Slam;
                _timer = _slamSeconds;
                break;
            case AttackStep.Slam:
                Land(tentacle);
                tentacle.Recover(_recoverSeconds);
                _step = AttackStep.Recover;
                _timer = _recoverSeconds;
                break;
            default:
                _attacker = null;
                _octo!.State = OctoState.Idle;
                _timer = _pauseSeconds;
                break;
        }
    }

    /// <summary>Just in front of the hero's feet, where a slam lands on the roof.</summary>
    private Vector3 SlamPoint()
    {
        var hero = _octo?.Player is { } player && player.IsAlive() ? player.Transform.Position : Transform.Position - Transform.Forward * 8f;
        var towards = (Transform.Position - hero).Flat().SafeNormalize();
        return hero + new Vector3(0f, -0.9f, 0f) + towards * 0.8f;
    }

    private void Land(OctoTentacle tentacle)
    {
        var tip = tentacle.TipPosition;
        ParticlesController.Current?.MakeSmallExplosion(tip);
        Sounds.PlayAt(SoundNames.OctoSlam, tip);
        if (_octo?.Player is { } player && player.IsAlive() && Vector3.Distance(player.Transform.Position, tip) <= _slamReach)
        {
            HealthController.Current?.GetHit(_slamDamage);
        }
    }

    /// <summary>The next tentacle in turn that is still free.</summary>
    private OctoTentacle? NextFree()
    {
        for (var i = 0; i < _tentacles.Count; i++)
        {
            var tentacle = _tentacles[(_next + i) % _tentacles.Count];
            if (tentacle.State != TentacleState.Glued)
            {
                _next = (_next + i + 1) % _tentacles.Count;
                return tentacle;
            }
        }

        return null;
    }

    /// <summary>A web reached a tentacle: glued if it is the one rearing, otherwise it glances off.</summary>
    public void TentacleWebbed(OctoTentacle tentacle, Vector3 webPosition)
    {
        if (!IsUp || _over || _octo is null || tentacle != _attacker || tentacle.State != TentacleState.Rearing)
        {
            ParticlesController.Current?.MakeGlow(webPosition);
            return;
        }

        var (point, normal, onWall) = FindWall(tentacle);
        tentacle.Glue(point, 0.3f);
        Sounds.PlayAt(SoundNames.OctoGlue, point);
        if (onWall && _glueSplat is not null)
        {
            GameObject.Spawn(_glueSplat, point + normal * 0.05f, Rotations.LookRotation(normal, Vector3.UnitY));
        }

        _octo.Hp--;
        _attacker = null;
        _octo.State = OctoState.Idle;
        _timer = _pauseSeconds;
        if (_octo.Hp <= 0)
        {
            _exposedLook?.SetActive(true);
        }
    }

    /// <summary>A web reached the head: it wins once every tentacle is glued.</summary>
    public void HeadWebbed(Vector3 webPosition)
    {
        if (!IsExposed)
        {
            ParticlesController.Current?.MakeGlow(webPosition);
            return;
        }

        _over = true;
        _exposedLook?.SetActive(false);
        foreach (var tentacle in _tentacles)
        {
            tentacle.Limp(1.2f);
        }

        _octo!.LevelVictory();
    }

    /// <summary>
    /// The nearest wall behind the octopus from the tentacle's tip, straight back or a little to its side (so the
    /// glued tentacle stays in the hero's view); in the air behind it when none is in reach.
    /// </summary>
    private (Vector3 Point, Vector3 Normal, bool OnWall) FindWall(OctoTentacle tentacle)
    {
        var tip = tentacle.TipPosition;
        var best = (Point: tip + Transform.Forward * 2f, Normal: -Transform.Forward, OnWall: false);
        var bestDistance = float.PositiveInfinity;
        foreach (var direction in new[] { Transform.Forward, Vector3.Normalize(Transform.Forward + Transform.Right * (0.35f * tentacle.Side)), Vector3.Normalize(Transform.Forward + Transform.Up * 0.3f) })
        {
            if (PhysicsQuery.Raycast(tip, direction, out var hit, _wallReach, WallMask) && hit.Distance < bestDistance)
            {
                bestDistance = hit.Distance;
                best = (hit.Point, hit.Normal, true);
            }
        }

        return best;
    }
}
