namespace Webfall.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed: game objects and their components.
/// A destroyed object stays a valid C# reference, so game code asks <see cref="Exists"/> rather than
/// comparing with null.
/// </summary>
public abstract class EngineObject
{
    private protected bool _destroyPending;
    private protected bool _destroyed;

    public abstract string Name { get; set; }

    /// <summary>True once the object has been torn down at the end of the frame it was destroyed in.</summary>
    public bool IsDestroyed => _destroyed;

    /// <summary>True from the moment <c>Destroy</c> was called; the object gets no more callbacks.</summary>
    public bool IsDestroying => _destroyPending || _destroyed;

    /// <summary>"Still exists": not null and not torn down yet.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && !obj._destroyed;

    /// <summary>Still exists and was not marked for destruction either.</summary>
    public static bool IsLive(EngineObject? obj) => obj is not null && !obj._destroyPending && !obj._destroyed;

    private protected void ThrowIfDestroyed()
    {
        if (_destroyed)
        {
            throw new DestroyedObjectException(this);
        }
    }

    public override string ToString() => Name;
}

/// <summary>Thrown when code touches an object after it was torn down: a game bug worth seeing.</summary>
public sealed class DestroyedObjectException : InvalidOperationException
{
    public DestroyedObjectException(EngineObject obj)
        : base($"The {obj.GetType().Name} '{SafeName(obj)}' has been destroyed but is still being used. Test references with EngineObject.Exists.")
    {
    }

    private static string SafeName(EngineObject obj)
    {
        try
        {
            return obj.Name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }
}

public static class EngineObjectExtensions
{
    /// <summary>Null-safe "still exists" test: <c>if (target.IsAlive())</c>.</summary>
    public static bool IsAlive(this EngineObject? obj) => EngineObject.Exists(obj);
}
