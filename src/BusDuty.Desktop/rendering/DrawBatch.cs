using BusDuty.Engine;

namespace BusDuty.Desktop;

/// <summary>
/// What the solids of one batch share, so they can be drawn in one call: a mesh (in full or low detail), a
/// material, a winding.
/// </summary>
internal readonly record struct DrawBatch(PrimitiveShape Mesh, bool Low, Material Material, bool Flipped);
