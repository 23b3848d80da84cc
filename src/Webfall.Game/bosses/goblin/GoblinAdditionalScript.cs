using Webfall.Engine.Animation;
using Webfall.Engine.Core;

namespace Webfall.Game.Bosses;

/// <summary>Finds the goblin model's animation controller before its first frame; nothing more.</summary>
public sealed class GoblinAdditionalScript : Behaviour
{
    private Animator? _animator;

    public Animator? Animator => _animator;

    protected override void Start() => _animator = GetComponentInChildren<Animator>();
}
