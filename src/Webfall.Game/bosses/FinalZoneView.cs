using Webfall.Game.Flow;

namespace Webfall.Game.Bosses;

/// <summary>The final zone, where a thrown man's landing sets the coin multiplier of the win.</summary>
public static class FinalZoneView
{
    /// <summary>Multiplies every later win's coins in this world's run; a final zone overwrites it. Starts at 2.</summary>
    public static float Multiplier
    {
        get => GameContext.Current?.FinalZoneMultiplier ?? 2f;
        set => GameContext.Require().FinalZoneMultiplier = value;
    }
}
