using Webfall.Engine.Core;

namespace Webfall.Engine.Rendering;

/// <summary>
/// Something drawn at its transform with a list of materials, one per sub-mesh slot. The material list is
/// shared: <see cref="SharedMaterials"/> returns a copy of the list, and assigning a list replaces it, so a
/// template's renderer can be given new materials that every later copy inherits.
/// </summary>
public abstract class Renderer : Component
{
    [EditorValue]
    private bool _enabled = true;

    [EditorValue]
    private Material?[] _materials = [];

    private bool _registered;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled != value)
            {
                _enabled = value;
                OnEnabledChanged(value);
            }
        }
    }

    private protected virtual void OnEnabledChanged(bool enabled)
    {
    }

    /// <summary>A copy of the material slots; assign a list back to change them.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set => _materials = value is null ? [] : (Material?[])value.Clone();
    }

    /// <summary>Takes the material slots of <paramref name="other"/>, as assigning its <see cref="SharedMaterials"/>
    /// would, into this renderer's own list when the counts match: a splat dressed in the chosen skin at every use
    /// makes nothing.</summary>
    public void CopyMaterialsFrom(Renderer other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var from = other._materials;
        if (ReferenceEquals(from, _materials))
        {
            return;
        }

        if (from.Length == _materials.Length)
        {
            from.CopyTo(_materials, 0);
        }
        else
        {
            _materials = from.Length == 0 ? [] : (Material?[])from.Clone();
        }
    }

    /// <summary>The first slot.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0)
            {
                _materials = [value];
            }
            else
            {
                _materials[0] = value;
            }
        }
    }

    /// <summary>Slots without copying, for the renderer's per-frame walk.</summary>
    public ReadOnlySpan<Material?> MaterialSlots => _materials;

    /// <summary>Drawn this frame: enabled, on a live, active object.</summary>
    public bool IsVisible => _enabled && Owner is { ActiveInHierarchy: true } && !IsDestroying;

    internal override void OnActivated()
    {
        OnBecameActive();
        if (!_registered)
        {
            _registered = true;
            RenderWorld.Of(Runtime).Add(this);
        }
    }

    internal override void OnDeactivated() => Unregister();

    private protected virtual void OnBecameActive()
    {
    }

    protected internal override void OnDestroy() => Unregister();

    private void Unregister()
    {
        if (_registered)
        {
            _registered = false;
            Owner?.Runtime.FindSystem<RenderWorld>()?.Remove(this);
        }
    }
}
