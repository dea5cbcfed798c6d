using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>One stop of a patrol route.</summary>
public sealed record WaypointBase
{
    public Transform? Destination;
    /// <summary>Seconds to stand at this stop before walking on.</summary>
    public float WaitTime;
}
