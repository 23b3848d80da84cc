/*
 * Holds the registered animators and steps them once per Animate call. Animators add themselves in
 * OnEnable and leave in OnDisable and OnDestroy. Animate walks a copy of the list, because the
 * event handlers that Evaluate calls can enable, disable or destroy animators midway.
 */
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;

namespace Webfall.Engine.Animation;

/// <summary>
/// Steps every enabled animator of a runtime in the animation phase of the frame (after Update, before
/// LateUpdate), on game time or, for interface animators, on real frame time.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> _animators = new();
    private Animator[] _snapshot = new Animator[16];

    public int Count => _animators.Count;

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator))
        {
            _animators.Add(animator);
        }
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);

    protected internal override void Animate()
    {
        var count = _animators.Count;
        if (count == 0)
        {
            return;
        }

        if (_snapshot.Length < count)
        {
            _snapshot = new Animator[Math.Max(count, _snapshot.Length * 2)];
        }

        // An animator added during the loop waits for the next call; one disabled during it is
        // caught by the check below.
        _animators.CopyTo(_snapshot);
        var clock = Runtime.Clock;
        for (var i = 0; i < count; i++)
        {
            var animator = _snapshot[i];
            // Emptying the slot keeps the reused buffer from holding on to a removed animator.
            _snapshot[i] = null!;
            if (!animator.IsActiveAndEnabled)
            {
                continue;
            }

            var dt = animator.UpdateMode == AnimatorUpdateMode.UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
            // Caught per animator, so one throwing handler does not stop the others.
            try
            {
                animator.Evaluate(dt);
            }
            catch (Exception e)
            {
                Log.Error($"{e.GetType().Name} in the animator of '{animator.Name}': {e.Message}", animator.Owner);
            }
        }
    }
}
