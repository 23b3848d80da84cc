/*
 * Reads the stored "Coins" value late in each frame and rewrites the label only when the number
 * changed.
 */
using System.Globalization;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;

namespace Webfall.Game.Ui;

/// <summary>Keeps a label on the player's coin balance, whatever screen is up.</summary>
public sealed class CoinsLabel : Behaviour
{
    [EditorValue]
    private Text? _text;

    /// <summary>
    /// Starts at a value no normal balance has, so even a first balance of zero gets written.
    /// </summary>
    private int _shown = int.MinValue;

    public Text? Text
    {
        get => _text;
        set => _text = value;
    }

    protected override void LateUpdate()
    {
        var coins = Runtime.Store.GetInt("Coins");
        if (coins == _shown || _text is null)
        {
            return;
        }

        _shown = coins;
        _text.Value = coins.ToString(CultureInfo.InvariantCulture);
    }
}
