using System.Globalization;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Game.Flow;

namespace Webfall.Game.Ui;

/// <summary>Keeps a label on the player's coin balance, whatever screen is up.</summary>
public sealed class CoinsLabel : Behaviour
{
    [EditorValue]
    private Text? _text;

    private int _shown = int.MinValue;
    private CoinsController? _coins;

    public Text? Text
    {
        get => _text;
        set => _text = value;
    }

    protected override void LateUpdate()
    {
        // The label outlives the level scenes; it finds each new scene's coin controller once.
        if (!_coins.IsAlive())
        {
            _coins = GameObject.FindObjectOfType<CoinsController>();
        }

        if (_coins is null || _text is null)
        {
            return;
        }

        var coins = _coins.GetCoinsAmount();
        if (coins == _shown)
        {
            return;
        }

        _shown = coins;
        _text.Value = coins.ToString(CultureInfo.InvariantCulture);
    }
}
