namespace Webfall.Game.Enemies;

/// <summary>
/// The physics layers a figure's parts move between as its ragdoll switches: the bones of the animated pose on
/// <paramref name="LiveBones"/> with the figure's root on <paramref name="Body"/>, every part of the physical
/// ragdoll on <paramref name="Body"/>, every part of a figure pinned to a wall on <paramref name="Stuck"/>.
/// </summary>
public readonly record struct RagdollLayers(int LiveBones, int Body, int Stuck);
