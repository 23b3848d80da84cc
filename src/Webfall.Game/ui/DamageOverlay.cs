using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;

namespace Webfall.Game.Ui;

/// <summary>The screen-edge damage overlay: its images keep their colour and show the health lost as opacity.</summary>
internal static class DamageOverlay
{
    /// <summary>Gives every live image <paramref name="alpha"/>; returns the colour set last, or <paramref name="last"/> when none was.</summary>
    public static Color Tint(Image[] images, float alpha, Color last)
    {
        foreach (var image in images)
        {
            if (!image.IsAlive())
            {
                continue;
            }

            last = image.Color with { A = alpha };
            image.Color = last;
        }

        return last;
    }
}
