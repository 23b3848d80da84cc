using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;
using Webfall.Game.Web;

namespace Webfall.Game.Bosses;

/// <summary>
/// A target on the goblin. Shown, it drops in from ten units above over three physics steps and rides along; a
/// web breaks it (stars, one point of the goblin's health) and it is gone.
/// </summary>
public sealed class BullEyeView : Behaviour
{
    private GoblinView? _goblin;
    private Vector3 _basePosition;
    private Vector3 _spawnPosition;
    private bool _notInPosition = true;
    private float _smooth;

    public GoblinView? Goblin => _goblin;

    /// <summary>Still dropping in.</summary>
    public bool IsDroppingIn => _notInPosition;

    public Vector3 BasePosition => _basePosition;

    protected override void Awake()
    {
        _basePosition = Transform.Position;
        _spawnPosition = _basePosition + new Vector3(0f, 10f, 0f);
        Transform.Position = _spawnPosition;
    }

    public void SetGoblinView(GoblinView goblin) => _goblin = goblin;

    protected override void FixedUpdate()
    {
        if (!_notInPosition)
        {
            return;
        }

        _smooth += 0.33f;
        if (_smooth > 1f)
        {
            _smooth = 1f;
            _notInPosition = false;
            return;
        }

        Transform.Position = _spawnPosition + (_basePosition - _spawnPosition) * _smooth;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(TagManager.GetTag(TagType.Web)) || !GameObject.ActiveSelf)
        {
            return;
        }

        _goblin?.TakeDamage();
        ParticlesController.Current?.MakeStarsExplosion(Transform.Position);
        GameObject.SetActive(false);
    }
}
