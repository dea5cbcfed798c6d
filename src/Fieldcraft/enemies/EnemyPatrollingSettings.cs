namespace Fieldcraft;

/// <summary>A patrol route, walked in order and round again.</summary>
public sealed record EnemyPatrollingSettings
{
    public WaypointBase[] Waypoints = Array.Empty<WaypointBase>();
}
