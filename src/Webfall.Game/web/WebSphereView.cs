using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;

namespace Webfall.Game.Web;

/// <summary>Marks a pooled web sphere; says so when one is removed, which happens only when its level goes.</summary>
public sealed class WebSphereView : Behaviour
{
    protected override void OnDestroy() => Log.Warning("WasDestroyed");
}
