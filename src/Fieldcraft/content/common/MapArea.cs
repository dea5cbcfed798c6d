namespace Fieldcraft.Content.Common;

/// <summary>
/// A named part of a map and the places a level designer can choose from in it: where the player may start,
/// where enemies may stand (facing where they watch), routes they may patrol (loops of ground points), and where
/// air-dropped crates may land (open sky, clear ground).
/// </summary>
public sealed record MapArea(string Name, float CenterX, float CenterZ, float Radius, MapPose Spawn, MapPose[] EnemyPoses, MapPose[][] Patrols, MapPose[] AirDrops);
