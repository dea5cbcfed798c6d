namespace Fieldcraft.Platform.Hosting;

/// <summary>A string message from the host to the scene object of that name, delivered by method name.</summary>
public readonly record struct HostMessage(string Receiver, string Method, string Argument);
