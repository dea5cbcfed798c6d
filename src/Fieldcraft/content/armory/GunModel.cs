using System.Numerics;
using Fieldcraft.Platform.Rendering;

namespace Fieldcraft.Content.Armory;

/// <summary>
/// A gun's mesh and the points on it the gun object needs, in the model's space: origin at the pistol grip
/// (where the right hand closes), +z along the barrel, +y up.
/// </summary>
public sealed record GunModel(Mesh Mesh, Vector3 Muzzle, Vector3 ForeGrip, Vector3? ScopeEye);
