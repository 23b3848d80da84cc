using Webfall.Engine.Core;
using Webfall.Game.Bonus;

namespace Webfall.Game.Level;

/// <summary>A surface webs stick to: a web hitting it leaves a splat for five seconds.</summary>
public sealed class Wall : Behaviour
{
    public GameObject? Web;
    public bool IsBonusLvlWall;

    private BonusLvlController? _bonusLvlController;

    protected override void Start()
    {
        if (IsBonusLvlWall)
        {
            _bonusLvlController = GameObject.FindObjectOfType<BonusLvlController>();
        }
    }
}
