using System.Numerics;
using Webfall.Game.Flow;

namespace Webfall.Game.Player;

/// <summary>The first touch's phases, for the arena, the killer rope and the tutorial.</summary>
public sealed class TrueInputEvents
{
    public TrueInputEvents()
    {
        if (GameContext.Current is { } context)
        {
            context.TrueInput = this;
        }
    }

    /// <summary>This world's channel set created last.</summary>
    public static TrueInputEvents? Current => GameContext.Current?.TrueInput;

    public readonly EventChannel<Vector2> OnTouchBegan = new();
    public readonly EventChannel OnTouchCancelled = new();
    public readonly EventChannel<Vector2> OnTouchEnded = new();
    public readonly EventChannel<Vector2> OnTouchMoved = new();
    public readonly EventChannel<Vector2> OnTouchStationary = new();

    /// <summary>The arena's target switched to a boss-type enemy.</summary>
    public readonly EventChannel OnBossRaise = new();

    public void TouchBegan(Vector2 position) => OnTouchBegan.Raise(position);

    public void TouchCancelled() => OnTouchCancelled.Raise();

    public void TouchEnded(Vector2 position) => OnTouchEnded.Raise(position);

    public void TouchMoved(Vector2 position) => OnTouchMoved.Raise(position);

    public void TouchStationary(Vector2 position) => OnTouchStationary.Raise(position);

    public void BossRaise() => OnBossRaise.Raise();
}
