using Webfall.Engine.Core;

namespace Webfall.Game.Flow;

/// <summary>Helpers for the game's "current instance" slots.</summary>
public static class Singletons
{
    /// <summary>
    /// The instance in the slot if it still exists and belongs to the world running on this thread; an instance
    /// left behind by another world (a finished test, a restarted host) does not count.
    /// </summary>
    public static T? Live<T>(T? slot) where T : Component =>
        slot is not null && slot.IsAlive() && ReferenceEquals(slot.Runtime, Runtime.Current) ? slot : null;
}
