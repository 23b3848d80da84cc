using Webfall.Engine.Core;

namespace Webfall.Game.Bonus;

/// <summary>Marks the one scene object the final zone hides when it wakes (the railing at the deck's edge).</summary>
public sealed class BottomObjectView : Component
{
}
