using System.Numerics;
using Webfall.Engine.Rendering;

namespace Webfall.Rendering;

internal sealed partial class SceneRenderer
{
    private readonly Dictionary<GroupKey, int> _prepareCounts = new();

    /// <summary>
    /// At a scene load (behind the main menu): a draw group, with room for all of them, for every loose mesh, slot
    /// and material the scene and its templates may show, switched off or not (an arena's waiting enemies, their
    /// eyes and health bars), and room in the lists of a frame, so a figure's first showing in play makes no
    /// group. The groups of the scene before go with it.
    /// </summary>
    private void PrepareGroups(IReadOnlyList<Renderer> renderers, int particleSystems)
    {
        _activeGroups.Clear();
        _groups.Clear();
        var largest = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer { Mesh: { } mesh } m)
            {
                continue;
            }

            var slots = m.MaterialSlots;
            for (var sub = 0; sub < mesh.SubMeshCount && sub < slots.Length; sub++)
            {
                if (slots[sub] is { IsTransparent: false } material)
                {
                    var key = new GroupKey(mesh, sub, material);
                    var count = _prepareCounts.GetValueOrDefault(key) + 1;
                    _prepareCounts[key] = count;
                    largest = Math.Max(largest, count);
                }
            }
        }

        foreach (var (key, count) in _prepareCounts)
        {
            _groups[key] = new List<Matrix4x4>(count);
        }

        _activeGroups.EnsureCapacity(_groups.Count);
        _transparent.EnsureCapacity(renderers.Count + particleSystems);
        if (_instanceScratch.Length < largest)
        {
            _instanceScratch = new Matrix4x4[largest];
        }

        _prepareCounts.Clear();
    }
}
