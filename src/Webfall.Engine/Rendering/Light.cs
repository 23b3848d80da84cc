/*
 * Keeps a sun in the render world's light list: activation adds it, and deactivation or
 * destruction takes it out. Switching Enabled leaves the list alone and only changes what IsOn
 * reports.
 */
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Rendering;

/// <summary>The scene's sun: light travels along the transform's forward (+z).</summary>
public sealed class Light : Component
{
    [EditorValue]
    private bool _enabled = true;

    /// <summary>
    /// True while listed, so repeated activation adds the light once and a second removal call does
    /// nothing.
    /// </summary>
    private bool _registered;

    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    public Color Color = Color.White;

    public float Intensity = 1f;

    internal bool IsOn => _enabled && Owner is { ActiveInHierarchy: true } && !IsDestroying;

    internal override void OnActivated()
    {
        if (!_registered)
        {
            _registered = true;
            RenderWorld.Of(Runtime).Lights.Add(this);
        }
    }

    internal override void OnDeactivated() => Unregister();

    protected internal override void OnDestroy() => Unregister();

    private void Unregister()
    {
        if (_registered)
        {
            _registered = false;
            Owner?.Runtime.FindSystem<RenderWorld>()?.Lights.Remove(this);
        }
    }
}
