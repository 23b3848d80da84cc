using System.Collections;
using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Input;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Engine.Time;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Player;

namespace Webfall.Game.Web;

/// <summary>
/// Turns the player's taps into the hero's attacks. In web mode a tap picks a target under the finger and fires a
/// pooled web sphere at it from the hand on the tapped side of the screen; the hammer strikes lightning and kills
/// the enemies round the tapped point; the portal follows the finger on the ground; telekinesis grabs the enemy
/// or bomb under the finger. Webs do no damage themselves: what they touch reacts to the tag "Web".
/// </summary>
public sealed class WebShooter : Behaviour
{
    public const string CurrentSkillKey = "CurrentSkill";

    /// <summary>Every layer but 2 (the hero, route point triggers) and 16 (the webs themselves).</summary>
    public const int TargetLayerMask = GameLayers.TapTargetMask;

    /// <summary>How far a web tapped into empty sky flies along the tap's ray.</summary>
    public const float SkyShotDistance = 1000f;

    /// <summary>Webs fly this far past the aimed point, so they pass through the target's surface.</summary>
    public const float OvershootDistance = 0.5f;

    /// <summary>A web this close to its goal is back in the pool.</summary>
    public const float ArrivalDistance = 0.002f;

    private static readonly string[] HammerTargets = ["SimpleEnemy", "DodgeEnemy", "ThrowingEnemy", "ShieldEnemy", "JokerMinion"];

    private static WebShooter? _current;

    /// <summary>Distance a flying web moves per physics step.</summary>
    public float WebSpeed = 0.8f;

    /// <summary>The web splat stuck onto defeated arena enemies; its children hold the web skins.</summary>
    public GameObject? StuckWeb;

    public Animator? RightHandAnimator;
    public Animator? LeftHandAnimator;
    public Transform? RightHandTransform;
    public Transform? LeftHandTransform;

    [EditorValue]
    private GameObject[]? _webSpherePoolObjects;

    [EditorValue]
    private SkinnedMeshRenderer? _webSphereSkinnedMeshRenderer;

    private Material? _webMaterial;
    private Queue<WebObject> _webObjects = new();
    private RaycastHit? _objectHit;
    private Vector3 _goalPosition;
    private float _halfOfScreenWidth;

    [EditorValue]
    private bool _isActivated;

    private Camera? _mainCamera;

    public PlayerSkillState SkillType;

    [EditorValue]
    private GameObject? _mjolnir;

    [EditorValue]
    private GameObject? _strangePortal;

    private bool _isPortalActive;

    public bool needScalePortal;

    /// <summary>Layers the portal's ray may land on (the ground).</summary>
    public int PortalLayerMask = GameLayers.PortalSurfaceMask;

    /// <summary>Shown above a telekinesis target.</summary>
    public GameObject? telekinesisStrangeAttackEffect;

    private bool _needTurnTelekinesisEffectToCamera;

    private readonly Vector3 portalPositionDelta = new(0f, 0.15f, 0f);
    private readonly Vector3 portalRotationDelta = new(0f, 6f, 0f);

    private string _shootingTag = "";

    private InputEvents? _inputEvents;

    public static WebShooter? Current => Singletons.Live(_current);

    public GameObject[]? WebSpherePoolObjects { get => _webSpherePoolObjects; set => _webSpherePoolObjects = value; }

    public SkinnedMeshRenderer? WebSphereSkinnedMeshRenderer { get => _webSphereSkinnedMeshRenderer; set => _webSphereSkinnedMeshRenderer = value; }

    /// <summary>The web-skin material; applied to the pool only when it is set up, on creation.</summary>
    public Material? WebMaterial { get => _webMaterial; set => _webMaterial = value; }

    /// <summary>The hammer shown in the left hand in hammer mode.</summary>
    public GameObject? Mjolnir { get => _mjolnir; set => _mjolnir = value; }

    /// <summary>The portal template before creation; the shooter's own copy after.</summary>
    public GameObject? StrangePortal { get => _strangePortal; set => _strangePortal = value; }

    public bool IsActivated { get => _isActivated; set => _isActivated = value; }

    public bool IsPortalActive => _isPortalActive;

    public bool NeedTurnTelekinesisEffectToCamera => _needTurnTelekinesisEffectToCamera;

    /// <summary>The pool in order of last use: the front is fired next.</summary>
    public IReadOnlyCollection<WebObject> WebObjects => _webObjects;

    public Vector3 GoalPosition => _goalPosition;

    public string ShootingTag => _shootingTag;

    public RaycastHit? ObjectHit => _objectHit;

    protected override void Awake()
    {
        _mainCamera = Camera.Main;
        if (Current is not null && Current != this)
        {
            return;
        }

        _current = this;
        _halfOfScreenWidth = Screen.Width * 0.5f;
        _webObjects = new Queue<WebObject>();
        SetUpPool();
        SetSkill((PlayerSkillState)Runtime.Store.GetInt(CurrentSkillKey));

        if (_strangePortal is not null)
        {
            // The hammer reset in SetSkill has already switched the template off, so this copy starts hidden.
            var portal = GameObject.Instantiate(_strangePortal, new Vector3(0f, -1f, 0f), Quaternion.Identity, Transform);
            portal.Transform.LocalScale = new Vector3(0.2f);
            _strangePortal = portal;
        }
    }

    protected override void Start()
    {
        GameEvents.Current?.SubscribeChangeSkill(SetSkill);
        _inputEvents = InputEvents.Current;
        if (_inputEvents is not null)
        {
            _inputEvents.OnClickStarted.Subscribe(Attack);
            _inputEvents.OnClickEnd.Subscribe(DisablePortal);
            _inputEvents.OnMouseMoved.Subscribe(UpdatePortalPosition);
        }
    }

    protected override void OnDestroy()
    {
        // The hub outlives the scene; the pointer channels die with their controller.
        GameEvents.Current?.UnsubscribeChangeSkill(SetSkill);
    }

    public void ActivateWebShooter() => _isActivated = true;

    public void DeactivateWebShooter() => _isActivated = false;

    public void SetMaterial(Material material) => _webMaterial = material;

    private void SetUpPool()
    {
        if (_webSpherePoolObjects is null)
        {
            return;
        }

        _webObjects.Clear();
        if (_webMaterial is not null && _webSphereSkinnedMeshRenderer is not null)
        {
            _webSphereSkinnedMeshRenderer.SharedMaterial = _webMaterial;
        }

        foreach (var sphere in _webSpherePoolObjects)
        {
            if (sphere is null)
            {
                continue;
            }

            var trail = sphere.GetComponent<TrailRenderer>();
            var web = new WebObject(sphere, trail, sphere.GetComponent<CapsuleCollider>());
            if (_webMaterial is not null && trail is not null)
            {
                trail.Material = _webMaterial;
            }

            _webObjects.Enqueue(web);
        }
    }

    public void SetSkill(PlayerSkillState type)
    {
        if (_mjolnir is not null)
        {
            _mjolnir.SetActive(false);
            LeftHandAnimator?.SetBool("ThorIdle", false);
            RightHandAnimator?.SetBool("StrangeAttack", false);
            LeftHandAnimator?.SetBool("StrangeAttack", false);
            _isPortalActive = false;
            _strangePortal?.SetActive(false);
        }

        switch (type)
        {
            case PlayerSkillState.Skill2:
                LeftHandAnimator?.SetBool("ThorIdle", true);
                _mjolnir?.SetActive(true);
                break;
            case PlayerSkillState.Skill3:
            case PlayerSkillState.Skill4:
                LeftHandAnimator?.SetBool("StrangeAttack", true);
                RightHandAnimator?.SetBool("StrangeAttack", true);
                break;
        }

        Runtime.Store.SetInt(CurrentSkillKey, (int)type);
        SkillType = type;
    }

    private Camera? MainCamera
    {
        get
        {
            if (!EngineObject.IsLive(_mainCamera))
            {
                _mainCamera = Camera.Main;
            }

            return _mainCamera;
        }
    }

    /// <summary>The target ray: from the main camera through the screen point, against every layer but 2 and 16.</summary>
    private bool CastTargetRay(Camera camera, Vector3 mousePosition, out RaycastHit hit)
    {
        var ray = camera.ScreenPointToRay(mousePosition);
        return PhysicsQuery.Raycast(ray.Origin, ray.Direction, out hit, float.PositiveInfinity, TargetLayerMask);
    }

    /// <summary>
    /// Picks the target under a screen point into <see cref="GoalPosition"/>; found only for a hit on a collider
    /// that belongs to a rigid body. A swing trigger in web mode reports the swing instead.
    /// </summary>
    public bool CheckTheGoal(Vector3 mousePosition, out string tag)
    {
        tag = "";
        var camera = MainCamera;
        if (camera is null)
        {
            _shootingTag = tag;
            return false;
        }

        var cameraTransform = camera.Transform;
        var hasHit = CastTargetRay(camera, mousePosition, out var hit);
        _objectHit = hasHit ? hit : null;
        var found = false;
        if (hasHit && hit.Rigidbody is { } body)
        {
            var carrier = body.GameObject;
            if (carrier.CompareTag(Tags.FlyingWebTrigger))
            {
                tag = Tags.FlyingWebTrigger;
                if (SkillType == PlayerSkillState.Skill1)
                {
                    GameEvents.Current?.GetClickFromWebTrigger(carrier);
                }
            }
            else if (carrier.CompareTag(Tags.Helicopter))
            {
                _goalPosition = hit.Point + cameraTransform.Forward;
                tag = Tags.Helicopter;
                found = true;
            }
            else
            {
                _goalPosition = hit.Point;
                tag = hit.Collider.Tag;
                found = true;
            }
        }
        else
        {
            _goalPosition = cameraTransform.Position + cameraTransform.Forward * 100f;
        }

        _shootingTag = tag;
        return found;
    }

    /// <summary>A press began at this screen point.</summary>
    public void Attack(Vector3 mousePosition)
    {
        if (!_isActivated)
        {
            return;
        }

        switch (SkillType)
        {
            case PlayerSkillState.Skill1:
                WebAttack(mousePosition);
                break;
            case PlayerSkillState.Skill2:
                HammerAttack(mousePosition);
                break;
            case PlayerSkillState.Skill3:
                PortalAttack(mousePosition);
                break;
            case PlayerSkillState.Skill4:
                TelekinesisAttack(mousePosition);
                break;
        }
    }

    private void WebAttack(Vector3 mousePosition)
    {
        var found = CheckTheGoal(mousePosition, out var tag);
        Vector3 target;
        if (found)
        {
            target = _goalPosition;
        }
        else if (tag == Tags.FlyingWebTrigger)
        {
            return;
        }
        else if (MainCamera is { } camera)
        {
            // Into the sky along the tap's own ray, wherever the camera stands.
            var ray = camera.ScreenPointToRay(mousePosition);
            target = ray.GetPoint(SkyShotDistance);
        }
        else
        {
            return;
        }

        ReleaseShootingWeb(mousePosition, target);
    }

    private void HammerAttack(Vector3 mousePosition)
    {
        if (!CheckTheGoal(mousePosition, out _))
        {
            return;
        }

        LeftHandAnimator?.SetTrigger("ThorAttack");
        ParticlesController.Current?.MakeThorLightningStrike(_goalPosition, new Vector3(3f));

        // Along (1, 1, 1) from the tapped point, as the hammer always has struck.
        var hits = PhysicsQuery.SphereCastAll(_goalPosition, 1f, new Vector3(1f, 1f, 1f), float.PositiveInfinity, PhysicsQuery.DefaultLayers);
        foreach (var hit in hits)
        {
            var target = hit.Collider.GameObject;
            if (Array.IndexOf(HammerTargets, target.Tag) >= 0)
            {
                target.SendMessage("KillEnemy");
            }
        }
    }

    private void PortalAttack(Vector3 mousePosition)
    {
        _isPortalActive = true;
        _strangePortal?.SetActive(true);

        // Whether a swing trigger is under this very tap: the target ray of its own, counted only on a body.
        if (MainCamera is { } camera && CastTargetRay(camera, mousePosition, out var hit))
        {
            _objectHit = hit;
            if (hit.Rigidbody is { } body && body.GameObject.CompareTag(Tags.FlyingWebTrigger))
            {
                GameEvents.Current?.GetClickFromWebTrigger(body.GameObject);
                return;
            }
        }

        // The portal appears under the finger at once, not only after the first drag.
        UpdatePortalPosition(mousePosition);
    }

    private void TelekinesisAttack(Vector3 mousePosition)
    {
        if (!CheckTheGoal(mousePosition, out var tag) || string.IsNullOrEmpty(tag) || _objectHit is not { } hit)
        {
            return;
        }

        var hitObject = hit.Collider.GameObject;
        ITelekinesis? target = tag switch
        {
            "SimpleEnemy" or "DodgeEnemy" or "ShieldEnemy" => hitObject.GetComponent<EnemyController>(),
            "ThrowingEnemy" => hitObject.GetComponent<ThrowingEnemyController>(),
            Tags.Bomb => hitObject.GetComponent<ITelekinesis>(),
            _ => null,
        };
        if (target is null || telekinesisStrangeAttackEffect is null)
        {
            return;
        }

        target.IsTelekinesisTarget(mousePosition, telekinesisStrangeAttackEffect.Transform);
        _needTurnTelekinesisEffectToCamera = true;
    }

    public void ReleaseShootingWeb(Vector3 mousePosition, Vector3 pos)
    {
        // The middle line belongs to the left hand.
        if (mousePosition.X > _halfOfScreenWidth)
        {
            ShootRightWeb(pos);
        }
        else
        {
            ShootLeftWeb(pos);
        }
    }

    public void ShootRightWeb(Vector3 pos) => Shoot(RightHandTransform, RightHandAnimator, pos);

    public void ShootLeftWeb(Vector3 pos) => Shoot(LeftHandTransform, LeftHandAnimator, pos);

    private void Shoot(Transform? hand, Animator? animator, Vector3 pos)
    {
        var spawn = hand.IsAlive() ? hand!.Position : Transform.Position;
        PoolWeb(spawn, pos);
        animator?.SetTrigger("Shoot");
    }

    /// <summary>Fires the web at the front of the pool, whatever it is doing, and moves it to the back.</summary>
    public void PoolWeb(Vector3 spawnPos, Vector3 goalPosition)
    {
        if (_webObjects.Count == 0)
        {
            return;
        }

        var web = _webObjects.Dequeue();
        web.SetActive(true);
        web.SetPosition(spawnPos);
        var toTarget = goalPosition - spawnPos;
        web.GoalMagnitude = toTarget.Length();
        web.SetGoalPosition(spawnPos + toTarget.SafeNormalize() * (web.GoalMagnitude + OvershootDistance));
        web.inPool = false;
        web.EnableTrail();
        _webObjects.Enqueue(web);
    }

    /// <summary>Puts a web back in the pool at the end of this frame.</summary>
    public void ResetObject(WebObject obj) => StartSequence(ResetAtEndOfFrame(obj));

    private static IEnumerator ResetAtEndOfFrame(WebObject obj)
    {
        yield return Wait.EndOfFrame;
        obj.Reset();
    }

    /// <summary>A drag at this screen point: in portal mode, the portal goes to the ground under the finger.</summary>
    public void UpdatePortalPosition(Vector3 position)
    {
        if (SkillType != PlayerSkillState.Skill3 || MainCamera is not { } camera)
        {
            return;
        }

        var ray = camera.ScreenPointToRay(position);
        if (!PhysicsQuery.Raycast(ray.Origin, ray.Direction, out var hit, float.PositiveInfinity, PortalLayerMask))
        {
            return;
        }

        _objectHit = hit;
        Log.Info(hit.GameObject.Name);
        if (_strangePortal is not null)
        {
            _strangePortal.Transform.Position = hit.Point + portalPositionDelta;
        }

        _goalPosition = hit.Point + new Vector3(0f, 0.15f, 0f);
    }

    public void DisablePortal() => _isPortalActive = false;

    protected override void FixedUpdate()
    {
        foreach (var web in _webObjects)
        {
            if (web.inPool || web.Sphere.IsDestroyed)
            {
                continue;
            }

            var next = VectorMath.MoveTowards(web.Position, web.GoalPosition, WebSpeed);
            web.SetPosition(next);
            if (Vector3.Distance(next, web.GoalPosition) < ArrivalDistance)
            {
                web.Reset();
            }
        }

        if (needScalePortal && _strangePortal.IsAlive())
        {
            ScalePortal(_strangePortal!);
        }

        if (_needTurnTelekinesisEffectToCamera)
        {
            if (telekinesisStrangeAttackEffect is { ActiveInHierarchy: true } effect && !effect.IsDestroyed)
            {
                if (MainCamera is { } camera)
                {
                    effect.Transform.LookAt(camera.Transform.Position);
                }
            }
            else
            {
                _needTurnTelekinesisEffectToCamera = false;
            }
        }
    }

    private void ScalePortal(GameObject portal)
    {
        var t = portal.Transform;
        var x = t.LocalScale.X;
        if (_isPortalActive)
        {
            if (x < 1f)
            {
                t.LocalScale = new Vector3(Mathf.Lerp(x, 1f, 0.5f));
            }

            t.Rotate(portalRotationDelta, Space.Self);
        }
        else if (x > 0.2f)
        {
            t.LocalScale = new Vector3(Mathf.Lerp(x, 0.199f, 0.5f));
        }
        else
        {
            portal.SetActive(false);
        }
    }
}
