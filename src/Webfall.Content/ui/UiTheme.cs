using Webfall.Engine.Mathematics;

namespace Webfall.Content.Ui;

/// <summary>The interface's colours and sizes: bright controls on calm, dark backdrops, big type for a phone.</summary>
public static class UiTheme
{
    /// <summary>
    /// SkillColors repeats these numbers for the web instead of reading this field, so a change
    /// here leaves that entry as it was; Purple and the portal entry are tied the same way.
    /// </summary>
    public static readonly Color Red = new(0.94f, 0.22f, 0.27f);
    public static readonly Color Blue = new(0.16f, 0.47f, 0.96f);
    public static readonly Color Green = new(0.18f, 0.76f, 0.38f);
    public static readonly Color Purple = new(0.62f, 0.36f, 0.96f);
    public static readonly Color Gold = new(1f, 0.79f, 0.12f);
    public static readonly Color Orange = new(1f, 0.55f, 0.15f);
    public static readonly Color Navy = new(0.08f, 0.1f, 0.22f);
    public static readonly Color Card = new(0.98f, 0.98f, 1f);
    public static readonly Color Backdrop = new(0.03f, 0.05f, 0.12f, 0.62f);
    public static readonly Color Pill = new(0.03f, 0.05f, 0.12f, 0.6f);
    public static readonly Color LoseBackdrop = new(0.22f, 0.02f, 0.06f, 0.7f);
    /// <summary>
    /// Alpha is 0, so the red is fully transparent until a higher alpha is put in its place.
    /// </summary>
    public static readonly Color Damage = new(0.95f, 0.06f, 0.06f, 0f);

    /// <summary>A backing dark enough that the city behind never shows through a text laid over it.</summary>
    public static readonly Color Band = new(0.03f, 0.05f, 0.12f, 0.9f);

    /// <summary>The plate of a skill button that is not the current skill.</summary>
    public static readonly Color SkillSlot = new(0.07f, 0.09f, 0.2f, 1f);

    /// <summary>The skill colours, by skill: web, hammer, portal, telekinesis.</summary>
    public static readonly Color[] SkillColors =
    [
        new(0.94f, 0.22f, 0.27f),
        new(1f, 0.84f, 0.15f),
        new(0.62f, 0.36f, 0.96f),
        new(0.2f, 0.86f, 0.95f),
    ];

    public const float TitleSize = 150f;
    public const float HeadingSize = 100f;
    public const float ButtonTextSize = 70f;
    public const float LabelSize = 50f;

    /// <summary>The screens' margin: no control comes nearer a card's edge or another control.</summary>
    public const float Margin = 60f;
}
