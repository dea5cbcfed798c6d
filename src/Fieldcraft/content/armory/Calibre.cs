using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Content.Armory;

/// <summary>A round: how fast it flies and how its tracer looks. Damage belongs to the gun that fires it.</summary>
public sealed record Calibre(string Name, float Speed, float TracerLength, float TracerWidth, Color TracerColor);
