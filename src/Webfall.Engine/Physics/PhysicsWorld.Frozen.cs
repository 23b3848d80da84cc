namespace Webfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// While game time stands still (a new level waits on its main menu, or play is paused) no step runs, so what the
    /// load queued (every collider's shapes, the bodies' masses, the ragdoll joints) would all be built in the first
    /// step of play. It is built at the end of such a frame instead, exactly as that step would have built it: the
    /// poses do not move while time stands still.
    /// </summary>
    protected internal override void AfterLateUpdate()
    {
        if (Runtime.Clock.TimeScale == 0f && HasQueuedWork)
        {
            Flush();
        }
    }

    private bool HasQueuedWork => _attachQueue.Count > 0 || _massQueue.Count > 0 || _pendingJoints.Count > 0 || _orderDirty;
}
