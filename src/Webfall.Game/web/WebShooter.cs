using System.Collections;
using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Engine.Time;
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
    public const string CurrentSkillKey = StoreKeys.CurrentSkill;

    /// <summary>Every layer but 2 (the hero, route point triggers) and 16 (the webs themselves).</summary>
    public const int TargetLayerMask = GameLayers.TapTargetMask;

    /// <summary>How far a web tapped into empty sky flies along the tap's ray.</summary>
    public const float SkyShotDistance = 1000f;

    /// <summary>Webs fly this far past the aimed point, so they pass through the target's surface.</summary>
    public const float OvershootDistance = 0.5f;

    /// <summary>A web this close to its goal is back in the pool.</summary>
    public const float ArrivalDistance = 0.002f;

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

    [EditorValue]
    private bool _isActivated;

    public PlayerSkillState SkillType;

    [EditorValue]
    private GameObject? _mjolnir;

    [EditorValue]
    private GameObject? _strangePortal;

    public bool NeedScalePortal;

    /// <summary>Layers the portal's ray may land on (the ground).</summary>
    public int PortalLayerMask = GameLayers.PortalSurfaceMask;

    /// <summary>Shown above a telekinesis target.</summary>
    public GameObject? TelekinesisStrangeAttackEffect;

    private readonly WebPool _pool = new();
    private readonly ShooterAim _aim = new();
    private readonly WebSkill _web;
    private readonly HammerSkill _hammer;
    private readonly PortalSkill _portal;
    private readonly TelekinesisSkill _telekinesis;
    private readonly SkillSelection _skills;

    private InputEvents? _inputEvents;

    public WebShooter()
    {
        _web = new WebSkill(this, _aim, _pool);
        _hammer = new HammerSkill(this, _aim);
        _portal = new PortalSkill(this, _aim);
        _telekinesis = new TelekinesisSkill(this, _aim);
        _skills = new SkillSelection(this, _portal);
    }

    public static WebShooter? Current => GameContext.Live(GameContext.Current?.Shooter);

    public GameObject[]? WebSpherePoolObjects { get => _webSpherePoolObjects; set => _webSpherePoolObjects = value; }

    public SkinnedMeshRenderer? WebSphereSkinnedMeshRenderer { get => _webSphereSkinnedMeshRenderer; set => _webSphereSkinnedMeshRenderer = value; }

    /// <summary>The web-skin material: the pool wears it from its set-up on, and again whenever it changes.</summary>
    public Material? WebMaterial { get => _webMaterial; set => SetMaterial(value); }

    /// <summary>The hammer shown in the left hand in hammer mode.</summary>
    public GameObject? Mjolnir { get => _mjolnir; set => _mjolnir = value; }

    /// <summary>The portal template before creation; the shooter's own copy after.</summary>
    public GameObject? StrangePortal { get => _strangePortal; set => _strangePortal = value; }

    public bool IsActivated { get => _isActivated; set => _isActivated = value; }

    public bool IsPortalActive => _portal.IsPortalActive;

    public bool NeedTurnTelekinesisEffectToCamera => _telekinesis.NeedTurnTelekinesisEffectToCamera;

    /// <summary>The pool in order of last use: the front is fired next.</summary>
    public IReadOnlyCollection<WebObject> WebObjects => _pool.WebObjects;

    /// <summary>The pooled web whose sphere this is, if any.</summary>
    public WebObject? WebOf(GameObject sphere) => _pool.Of(sphere);

    public Vector3 GoalPosition => _aim.GoalPosition;

    public string ShootingTag => _aim.ShootingTag;

    public RaycastHit? ObjectHit => _aim.ObjectHit;

    protected override void Awake()
    {
        _aim.TakeMainCamera();
        if (Current is not null && Current != this)
        {
            return;
        }

        GameContext.Require().Shooter = this;
        _aim.TakeScreenHalf();
        _pool.SetUp(_webSpherePoolObjects, _webSphereSkinnedMeshRenderer, _webMaterial);
        SetSkill(_skills.Stored);
        _portal.SpawnOwnCopy();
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

    /// <summary>A web skin's material: the webs in the pool, their trails and the wrist shooter wear it at once,
    /// also when the shooter is long set up (a skin chosen in the shop).</summary>
    public void SetMaterial(Material? material)
    {
        _webMaterial = material;
        _pool.ApplyMaterial(material);
    }

    public void SetSkill(PlayerSkillState type) => _skills.SetSkill(type);

    /// <summary>
    /// Picks the target under a screen point into <see cref="GoalPosition"/>; found only for a hit on a collider
    /// that belongs to a rigid body. A swing trigger in web mode reports the swing instead.
    /// </summary>
    public bool CheckTheGoal(Vector3 mousePosition, out string tag) => _aim.CheckTheGoal(mousePosition, SkillType, out tag);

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
                _web.Attack(mousePosition);
                break;
            case PlayerSkillState.Skill2:
                _hammer.Attack(mousePosition);
                break;
            case PlayerSkillState.Skill3:
                _portal.Attack(mousePosition);
                break;
            case PlayerSkillState.Skill4:
                _telekinesis.Attack(mousePosition);
                break;
        }
    }

    public void ReleaseShootingWeb(Vector3 mousePosition, Vector3 pos) => _web.Release(mousePosition, pos);

    public void ShootRightWeb(Vector3 pos) => _web.ShootRight(pos);

    public void ShootLeftWeb(Vector3 pos) => _web.ShootLeft(pos);

    /// <summary>Fires the web at the front of the pool, whatever it is doing, and moves it to the back.</summary>
    public void PoolWeb(Vector3 spawnPos, Vector3 goalPosition) => _pool.Fire(spawnPos, goalPosition);

    /// <summary>Puts a web back in the pool at the end of this frame.</summary>
    public void ResetObject(WebObject obj) => StartSequence(ResetAtEndOfFrame(obj));

    private static IEnumerator ResetAtEndOfFrame(WebObject obj)
    {
        yield return Wait.EndOfFrame;
        obj.Reset();
    }

    /// <summary>A drag at this screen point: in portal mode, the portal goes to the ground under the finger.</summary>
    public void UpdatePortalPosition(Vector3 position) => _portal.UpdatePortalPosition(position);

    public void DisablePortal() => _portal.DisablePortal();

    protected override void FixedUpdate()
    {
        _pool.Fly(WebSpeed);
        _portal.ScaleStep();
        _telekinesis.TurnEffectStep();
    }
}
