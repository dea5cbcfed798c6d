namespace Fieldcraft.Platform.Hosting;

/// <summary>Thrown by a call into the host application when there is none, or it lacks what was asked for.</summary>
public sealed class HostBridgeException : Exception
{
    public HostBridgeException(string message) : base(message) { }
}
