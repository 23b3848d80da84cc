namespace Webfall.Engine.Core;

/// <summary>
/// A per-runtime service that takes part in the frame at fixed points (physics, animation, camera, drawing).
/// Engine areas plug in here so the core loop knows nothing of them.
/// </summary>
public abstract class EngineSystem
{
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => 0;

    protected internal virtual void OnAttached()
    {
    }

    /// <summary>Right after this frame's input was read, before any Start or physics step: the interface takes
    /// the presses that land on its controls here, before game code can see them.</summary>
    protected internal virtual void AfterInput()
    {
    }

    /// <summary>One fixed physics step, after every FixedUpdate: simulate, then deliver contact callbacks.</summary>
    protected internal virtual void PhysicsStep(float stepSeconds)
    {
    }

    /// <summary>Right after every Update, before sequences and scheduled calls: navigation moves its agents here,
    /// so destinations set in Update count this frame and animation sees where the agents went.</summary>
    protected internal virtual void AfterUpdate()
    {
    }

    /// <summary>Pose bones and fire animation events, after Update.</summary>
    protected internal virtual void Animate()
    {
    }

    /// <summary>After every LateUpdate: the camera rig chooses and blends.</summary>
    protected internal virtual void AfterLateUpdate()
    {
    }

    protected internal virtual void Render()
    {
    }

    protected internal virtual void OnLayerChanged(GameObject go)
    {
    }

    /// <summary>A scene finished building and its creation steps ran.</summary>
    protected internal virtual void OnSceneLoaded(Scene scene)
    {
    }

    /// <summary>Every object of the old scene has been torn down.</summary>
    protected internal virtual void OnSceneUnloaded(Scene scene)
    {
    }
}
