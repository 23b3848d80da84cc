using System.Globalization;
using System.Numerics;
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Engine.Time;
using Webfall.Engine.Rendering;
using Webfall.Game.Bonus;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Web;

namespace Webfall.Game.Bosses;

/// <summary>
/// The final zone: instead of a boss, a man stands ready to be flung down a long field of landing pads. While
/// the zone is awake a ring in front of him pulses with the throwing power; a web on the man freezes the power,
/// sets the win multiplier and launches him as a ragdoll; his landing sets the multiplier once more and wins the
/// level a second later.
/// </summary>
public sealed class FinalZoneView : Behaviour, IBoss
{
    /// <summary>Seconds from the landing to the victory.</summary>
    public const float VictoryDelay = 1f;

    /// <summary>A thrown man who has touched no pad after this long is taken as landed where he is.</summary>
    public const float LandingTimeout = 5f;

    /// <summary>A man whose middle moved less than this over <see cref="RestWindow"/> seconds has come to rest
    /// (a ragdoll's limbs twitch for ever, so speeds never settle).</summary>
    public const float RestDistance = 0.1f;

    public const float RestWindow = 0.5f;

    private static readonly Vector3 AimOffset = new(0f, -0.3f, -1f);

    [EditorValue]
    private Transform? _leftArm;

    [EditorValue]
    private Transform? _rightArm;

    [EditorValue]
    private VirtualCamera? _virtCameraGlobal;

    [EditorValue]
    private VirtualCamera? _virtCameraMan;

    [EditorValue]
    private Transform? _startLine;

    [EditorValue]
    private Transform? _endLine;

    [EditorValue]
    private FinalFlyingMan? _man;

    [EditorValue]
    private Transform? _manHead;

    [EditorValue]
    private GameObject? _aimCenter;

    [EditorValue]
    private GameObject? _aimRound;

    [EditorValue]
    private SpriteRenderer? _spriteRenderer;

    [EditorValue]
    private float _minThrowingPower;

    [EditorValue]
    private float _maxThrowingPower = 100f;

    private Vector3 _tempScale;
    private bool _awaked;
    private bool _throwed;
    private bool _grounded;
    private float _throwingPower = 100f;
    private bool _powerGoingUp = true;
    private float _sinceThrow;
    private float _sinceSample;
    private Vector3 _lastCentre;
    private readonly Gradient _gradient = new();

    /// <summary>Multiplies every later win's coins in this world's run: 2 until a final zone is played, then what the last throw left. Never reset.</summary>
    public static float Multiplier
    {
        get => GameContext.Current?.FinalZoneMultiplier ?? 2f;
        set => GameContext.Require().FinalZoneMultiplier = value;
    }

    public Transform? LeftArm { get => _leftArm; set => _leftArm = value; }

    public Transform? RightArm { get => _rightArm; set => _rightArm = value; }

    public VirtualCamera? VirtCameraGlobal { get => _virtCameraGlobal; set => _virtCameraGlobal = value; }

    public VirtualCamera? VirtCameraMan { get => _virtCameraMan; set => _virtCameraMan = value; }

    public Transform? StartLine { get => _startLine; set => _startLine = value; }

    public Transform? EndLine { get => _endLine; set => _endLine = value; }

    public FinalFlyingMan? Man { get => _man; set => _man = value; }

    public Transform? ManHead { get => _manHead; set => _manHead = value; }

    public GameObject? AimCenter { get => _aimCenter; set => _aimCenter = value; }

    public GameObject? AimRound { get => _aimRound; set => _aimRound = value; }

    public SpriteRenderer? AimSprite { get => _spriteRenderer; set => _spriteRenderer = value; }

    public float MinThrowingPower { get => _minThrowingPower; set => _minThrowingPower = value; }

    public float MaxThrowingPower { get => _maxThrowingPower; set => _maxThrowingPower = value; }

    public float ThrowingPower => _throwingPower;

    public bool PowerGoingUp => _powerGoingUp;

    public bool IsAwake => _awaked;

    public bool IsThrown => _throwed;

    public bool IsGrounded => _grounded;

    /// <summary>The ring's last scale.</summary>
    public Vector3 RingScale => _tempScale;

    /// <summary>The landing point the throw aimed at.</summary>
    public Vector3 LandingPoint { get; private set; }

    /// <summary>The man's launch velocity.</summary>
    public Vector3 LaunchVelocity { get; private set; }

    protected override void Awake()
    {
        // Its calls by name are made ready while the level is built, not at their first use in play.
        PrepareCall(nameof(LevelVictory));
        MainGameController.BossContainer = this;
        _aimCenter?.SetActive(false);
        _gradient.SetKeys(
            [new GradientColorKey(Color.Green, 1f), new GradientColorKey(Color.Yellow, 0.5f), new GradientColorKey(Color.Red, 0f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(1f, 1f)]);
    }

    protected override void OnDestroy()
    {
        GameContext.ReleaseBoss(this);
    }

    /// <summary>Shows the ring in front of the man and starts the power cycle; the railing at the deck's edge goes.</summary>
    public GameObject AwakeBoss()
    {
        _awaked = true;
        ClearTheLineToTheMan();
        if (_aimCenter is not null)
        {
            _aimCenter.SetActive(true);
            if (Camera.Main is { } camera)
            {
                _aimCenter.Transform.LookAt(camera.Transform);
            }

            _aimCenter.Transform.Position = AimPosition();
        }

        GameObject.FindObjectOfType<BottomObjectView>()?.GameObject.SetActive(false);
        return GameObject;
    }

    protected override void FixedUpdate()
    {
        if (!_awaked)
        {
            return;
        }

        if (_throwed)
        {
            WatchTheFlight();
            return;
        }

        if (_powerGoingUp)
        {
            if (_throwingPower < _maxThrowingPower)
            {
                _throwingPower += 2f;
            }
            else
            {
                _powerGoingUp = false;
            }
        }
        else if (_throwingPower > _minThrowingPower)
        {
            _throwingPower -= 2f;
        }
        else
        {
            _powerGoingUp = true;
        }

        var s = 0.9f - 0.0062f * _throwingPower;
        _tempScale = new Vector3(s, s, s);
        if (_aimRound is not null)
        {
            _aimRound.Transform.LocalScale = _tempScale;
        }

        if (_aimCenter is not null)
        {
            _aimCenter.Transform.Rotate(0f, 0f, 1f, Space.Self);
            _aimCenter.Transform.Position = AimPosition();
        }

        if (_spriteRenderer is not null)
        {
            _spriteRenderer.Color = _gradient.Evaluate(_throwingPower * 0.01f);
        }
    }

    /// <summary>The web touched the man: stars every time; the first hit while awake throws him.</summary>
    /// <summary>
    /// Route enemies already down may lie between the hero and the man (one knocked onto the zone's field);
    /// a web would stop on them for good, so from now on webs pass the fallen bodies by.
    /// </summary>
    private static void ClearTheLineToTheMan()
    {
        foreach (var enemy in GameObject.FindObjectsOfType<EnemyController>())
        {
            if (enemy.IsDefeated)
            {
                enemy.Ragdoll.LetWebsPass();
            }
        }

        foreach (var thrower in GameObject.FindObjectsOfType<ThrowingEnemyController>())
        {
            if (thrower.IsDefeated)
            {
                thrower.Ragdoll.LetWebsPass();
            }
        }
    }

    public void ThrowMan()
    {
        if (_man is not null)
        {
            ParticlesController.Current?.MakeStarsExplosion(_man.Transform.Position + Vector3.UnitY);
        }

        if (!_awaked || _throwed)
        {
            return;
        }

        Multiplier = MathF.Round(_throwingPower * 0.035f + 1.4f, 1, MidpointRounding.ToEven);
        Log.Info($"{Multiplier} Distance");

        _aimCenter?.SetActive(false);
        if (_virtCameraMan is not null)
        {
            _virtCameraMan.Priority = 12;
        }

        _throwed = true;
        _sinceThrow = 0f;
        _sinceSample = 0f;
        _lastCentre = _man?.Centre ?? Vector3.Zero;
        if (_man is null)
        {
            return;
        }

        _man.SetRagdollState(true);
        if (_startLine is not null && _endLine is not null)
        {
            var t = Math.Clamp(_throwingPower * 0.01f, 0f, 1f);
            _startLine.Position += (_endLine.Position - _startLine.Position) * t;
            LandingPoint = _startLine.Position;

            // The shared lob: never an endless speed, whatever the pads' height.
            LaunchVelocity = BallisticLaunch.At45Degrees(_man.Transform.Position, LandingPoint, PhysicsQuery.Gravity.Y);
            _man.SetRigidBodiesVelocity(LaunchVelocity);
        }

        Sounds.PlayAt(SoundNames.WebHitEnemy, _man.Transform.Position);
    }

    /// <summary>A landing pad felt the man: the first contact sets the multiplier again and wins a second later.</summary>
    public void SendScale()
    {
        if (_grounded)
        {
            return;
        }

        _grounded = true;
        if (_man is not null)
        {
            Sounds.PlayAt(SoundNames.RagdollLand, _man.Centre);
        }

        Multiplier = MathF.Round(_throwingPower * 0.035f + 2f, 1, MidpointRounding.ToEven);
        Log.Info($"{Multiplier} Distance");
        Invoke(nameof(LevelVictory), VictoryDelay);
    }

    /// <summary>Shows the whole field (a scene hook).</summary>
    public void TriggerCounted()
    {
        if (_virtCameraGlobal is not null)
        {
            _virtCameraGlobal.Priority = 11;
        }
    }

    public void SetManRagdollState(bool state) => _man?.SetRagdollState(state);

#pragma warning disable CA1822 // animation events find their receivers on the instance
    public void SetAnimatorBlendValue(float value)
    {
        // An animation hook of the slinger; nothing to do.
    }

    public void ReleseSlinger()
    {
        // An animation hook of the slinger; nothing to do.
    }
#pragma warning restore CA1822

    /// <summary>
    /// A man who lands off the pads, or whom no pad has felt for <see cref="LandingTimeout"/> seconds, still
    /// ends the level: it is won with the multiplier set at the throw, rather than left unfinished for good.
    /// </summary>
    private void WatchTheFlight()
    {
        if (_grounded)
        {
            return;
        }

        _sinceThrow += GameTime.FixedDeltaTime;
        _sinceSample += GameTime.FixedDeltaTime;
        var resting = false;
        if (_sinceSample >= RestWindow && _man is not null)
        {
            var centre = _man.Centre;
            resting = Vector3.Distance(centre, _lastCentre) < RestDistance;
            _lastCentre = centre;
            _sinceSample = 0f;
        }

        if (_sinceThrow < LandingTimeout && !resting)
        {
            return;
        }

        _grounded = true;
        Log.Info($"{Multiplier} Distance");
        Invoke(nameof(LevelVictory), VictoryDelay);
    }

    private void LevelVictory() => GameObject.FindObjectOfType<MainGameController>()?.EnemyBeenDefeated(GameObject, true);

    private Vector3 AimPosition() => (_manHead is not null ? _manHead.Position : Transform.Position) + AimOffset;
}
