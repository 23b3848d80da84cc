using Webfall.Game.Flow;

namespace Webfall.Game.Skins;

/// <summary>A glove skin granted for a watched video: unlocked, then selected.</summary>
public sealed class GlovesRewardModel : IGetReward
{
    private readonly GlovesSkinModel _skin;

    public GlovesRewardModel(GlovesSkinModel skin)
    {
        _skin = skin;
    }

    public GlovesSkinModel Skin => _skin;

    public void RewardPlayer()
    {
        GameEvents.Current?.UnlockGloves(_skin);
        GameEvents.Current?.SelectGloves(_skin);
    }

    public string EventName() => "reward_skin_gloves";
}
