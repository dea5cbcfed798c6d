namespace Fieldcraft.Platform.Hosting;

/// <summary>
/// Marks an event that this program does not raise or does not listen to itself, kept because the application
/// it is embedded in (or a tool around it) may: the event lint accepts it only with this mark and its reason.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Event, AllowMultiple = false)]
public sealed class KeptForHostAttribute : Attribute
{
    public KeptForHostAttribute(string reason) { Reason = reason; }

    /// <summary>Who raises it or who listens to it outside this program.</summary>
    public string Reason { get; }
}
