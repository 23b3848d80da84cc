using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Player;

namespace Webfall.Game.Bosses;

/// <summary>
/// The octopus at the end of a level: the boss the flow wakes, with its four tentacles, its health and its state.
/// It has no step of its own; its fight (<see cref="OctoFight"/>) plays it and calls <see cref="LevelVictory"/>.
/// </summary>
#pragma warning disable CA1707 // The octopus keeps the name its levels and scenes know it by.
public sealed class Octo_View : Behaviour, IBoss
#pragma warning restore CA1707
{
    [EditorValue]
    private Animator? _animator;

    [EditorValue]
    private Transform? _upRightTent;

    [EditorValue]
    private Transform? _upLeftTent;

    [EditorValue]
    private Transform? _downRightTent;

    [EditorValue]
    private Transform? _downLeftTent;

    [EditorValue]
    private int _hp = 4;

    [EditorValue]
    private OctoState _state;

    private PlayerMovement? _player;

    public Animator? Animator => _animator;

    public int Hp
    {
        get => _hp;
        set => _hp = value;
    }

    public OctoState State
    {
        get => _state;
        set => _state = value;
    }

    public PlayerMovement? Player => _player;

    /// <summary>The tentacles in the order they attack: upper right, upper left, lower right, lower left.</summary>
    public Transform?[] Tentacles => [_upRightTent, _upLeftTent, _downRightTent, _downLeftTent];

    /// <summary>The set wires its tentacles and health here.</summary>
    public void Configure(Transform upRight, Transform upLeft, Transform downRight, Transform downLeft, int hp, Animator? animator = null)
    {
        _upRightTent = upRight;
        _upLeftTent = upLeft;
        _downRightTent = downRight;
        _downLeftTent = downLeft;
        _hp = hp;
        _animator = animator;
    }

    protected override void Awake()
    {
        MainGameController.BossContainer = this;
        _player = GameObject.FindObjectOfType<PlayerMovement>();
    }

    protected override void OnDestroy()
    {
        GameContext.ReleaseBoss(this);
    }

    public GameObject AwakeBoss() => GameObject;

    /// <summary>Throws the octopus off and reports the win.</summary>
    public void LevelVictory()
    {
        GetComponentInChildren<BossRagdollController>()?.ThrowEnemy();
        MainGameController.Current?.EnemyBeenDefeated(GameObject, true);
    }
}
