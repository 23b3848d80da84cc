using Webfall.Engine.Core;
using Webfall.Game.Bosses;
using Webfall.Game.Flow;

namespace Webfall.Content.Play;

/// <summary>
/// What the bot webs in the helicopter and Joker fights, as a player would from what is on screen: the sinking
/// helicopter once its fall has slowed (webs before that do nothing), the Joker's minions as they fly and run,
/// then the laughing Joker.
/// </summary>
internal static class AutoplayEndings
{
    /// <summary>Parts of the helicopter the bot taps in turn: one web after another, as fast as a player taps.</summary>
    private static readonly string[] HelicopterSpots = ["Cabin", "Canopy", "Boom", "Belly"];

    public static IEnumerable<GameObject> Targets()
    {
        switch (MainGameController.BossContainer)
        {
            case HelicopterView { State: HelicopterStates.SlowTime } helicopter:
                foreach (var spot in HelicopterSpots)
                {
                    if (helicopter.Transform.Find(spot) is { } part)
                    {
                        yield return part.GameObject;
                    }
                }

                yield return helicopter.GameObject;
                break;
            case JokerView joker when joker.State != JokerStates.Awaiting:
                foreach (var minion in GameObject.FindObjectsOfType<JokerMinionView>())
                {
                    // Webbed as they come, once down on the roof (or come to rest somewhere else).
                    if (!minion.IsGone && (minion.IsRunning || minion.Body is { IsKinematic: false } body && body.Velocity.LengthSquared() < 0.25f))
                    {
                        yield return minion.GameObject;
                    }
                }

                if (joker is { State: JokerStates.Waiting, Hp: <= 0 })
                {
                    yield return joker.GameObject;
                }

                break;
        }
    }
}
