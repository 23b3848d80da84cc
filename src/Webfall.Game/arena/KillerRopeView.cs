using System.Numerics;
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Game.Flow;
using Webfall.Game.Player;

namespace Webfall.Game.Arena;

/// <summary>
/// The killer rope: ties the hero to a boss-kind enemy, and every sideways drag step tightens it on the enemy's
/// body (blend shape 1) until, at full strength, the enemy dies at once. A new enemy starts from a slack rope;
/// when the roped enemy is gone the rope lets go of the drags and hides.
/// </summary>
public sealed class KillerRopeView : Behaviour
{
    /// <summary>Strength added or taken by one drag step.</summary>
    public const float Step = 0.15f;

    /// <summary>Strength that kills.</summary>
    public const float FullStrength = 100f;

    public FreeShooterController? Controller;
    public GameObject? OrbitalHolder;
    public GameObject? StarterBox;
    public EnemyKillCastView? EnemyKillingSphere;
    public RopeView? Rope;

    private EnemyView? _enemy;
    private bool _enemyWasSet;
    private bool _methodWasSubscribed;
    private Vector2 _mouseBeganPosition;
    private float _blendShapeValue;
    private TrueInputEvents? _input;

    public EnemyView? Enemy => _enemy;

    public float BlendShapeValue => _blendShapeValue;

    public bool IsSubscribed => _methodWasSubscribed;

    public void Activate(EnemyView enemy)
    {
        // The second call for the same enemy changes nothing; a new enemy starts from a slack rope.
        if (enemy != _enemy)
        {
            _blendShapeValue = 0f;
        }

        _enemy = enemy;
        _enemyWasSet = true;
        if (!_methodWasSubscribed && TrueInputEvents.Current is { } input)
        {
            _input = input;
            input.OnTouchMoved.Subscribe(ChangeWebBlendshapeValue);
            input.OnTouchBegan.Subscribe(SetNewBeganPosition);
            _methodWasSubscribed = true;
        }

        EnemyKillingSphere?.SetEnemyView(enemy);
        if (OrbitalHolder is not null)
        {
            OrbitalHolder.Transform.LocalScale = enemy.Transform.LocalScale;
        }

        enemy.RopeObject?.SetActive(true);
    }

    protected override void Update()
    {
        if (!_enemyWasSet)
        {
            return;
        }

        if (_enemy is not { } enemy || !enemy.IsAlive() || enemy.IsDead)
        {
            // The roped enemy is gone: the drags are the player's again and the rope goes.
            Unsubscribe();
            _enemyWasSet = false;
            _enemy = null;
            EnemyKillingSphere?.SetEnemyView(null);
            GameObject.SetActive(false);
            return;
        }

        if (OrbitalHolder is not null)
        {
            OrbitalHolder.Transform.Position = enemy.Transform.Position + Vector3.UnitY * (0.9f * enemy.Transform.LocalScale.Y);
            OrbitalHolder.Transform.Rotate(Vector3.UnitY, Math.Clamp(_blendShapeValue * -0.03f, 0f, 3f));
        }

        if (StarterBox is not null && Controller?.Player is { } hero)
        {
            StarterBox.Transform.Position = hero.Transform.Position + new Vector3(0f, -0.2f, 0f);
        }
    }

    public void SetNewBeganPosition(Vector2 position) => _mouseBeganPosition = position;

    /// <summary>A drag step at <paramref name="deltaPosition"/> (the touch's position): right of its start tightens one way, left the other.</summary>
    public void ChangeWebBlendshapeValue(Vector2 deltaPosition)
    {
        var side = deltaPosition.X - _mouseBeganPosition.X;
        if (side > 0f)
        {
            _blendShapeValue += Step;
        }
        else if (side < 0f)
        {
            _blendShapeValue -= Step;
        }

        var strength = Math.Clamp(MathF.Abs(_blendShapeValue), 0f, FullStrength);
        _enemy?.BlendShapeRenderer?.SetBlendShapeWeight(1, strength);
        if (side != 0f)
        {
            Sounds.Play(SoundNames.RopeTighten, pitch: 0.8f + strength / FullStrength * 0.6f);
        }

        if (MathF.Abs(_blendShapeValue) >= FullStrength)
        {
            Unsubscribe();
            if (_enemy is { } enemy && enemy.IsAlive())
            {
                Sounds.PlayAt(SoundNames.RopeKill, enemy.Transform.Position);
                enemy.InstantKillWithoutRagdoll();
            }
        }
    }

    public void Unsubscribe()
    {
        if (!_methodWasSubscribed)
        {
            return;
        }

        _input?.OnTouchMoved.Unsubscribe(ChangeWebBlendshapeValue);
        _input?.OnTouchBegan.Unsubscribe(SetNewBeganPosition);
        _methodWasSubscribed = false;
    }

    protected override void OnDestroy() => Unsubscribe();
}
