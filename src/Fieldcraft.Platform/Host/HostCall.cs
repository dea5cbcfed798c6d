namespace Fieldcraft.Platform.Hosting;

/// <summary>One call the game made into the host: the method on the object held in a class's static field.</summary>
public readonly record struct HostCall(string ClassName, string StaticField, string Method, string Argument);
