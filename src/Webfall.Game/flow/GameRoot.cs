using Webfall.Engine.Core;
using Webfall.Game.Bonus;
using Webfall.Game.Level;
using Webfall.Game.Player;

namespace Webfall.Game.Flow;

/// <summary>
/// The object that carries a level's controllers. They are added in the order they wake, which the flow relies
/// on: the game flow first, then progress and coins, the builder, the art and walls, health and the bonus level.
/// </summary>
public static class GameRoot
{
    public const string Name = "GameRoot";

    public static GameObject Build(LevelCreator[] levels, int levelsBeforeBonus)
    {
        SoundSettings.Apply(Runtime.Require());
        var root = new GameObject(Name);
        root.AddComponent<MainGameController>().AvailableLevels = levels;
        root.AddComponent<SaveController>().AmountOfLvlsBeforeBonus = levelsBeforeBonus;
        root.AddComponent<CoinsController>();
        root.AddComponent<LVLBuilder>();
        root.AddComponent<ArtController>();
        root.AddComponent<WallController>();
        root.AddComponent<HealthController>();
        root.AddComponent<BonusLvlController>();
        return root;
    }
}
