namespace Webfall.Game.Bosses;

/// <summary>The final zone, where a thrown man's landing sets the coin multiplier of the win.</summary>
public static class FinalZoneView
{
    /// <summary>Multiplies every later win's coins in this run; a final zone overwrites it. Starts at 2.</summary>
    public static float Multiplier = 2f;
}
