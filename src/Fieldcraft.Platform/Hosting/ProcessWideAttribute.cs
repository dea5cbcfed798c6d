namespace Fieldcraft.Platform.Hosting;

/// <summary>
/// Marks a static that is meant to outlive an engine reset — content that never changes once built, a cache
/// of it, or a setting of the process itself — so the reset lint does not ask for it to return to its
/// default. On a class it covers every static of the class.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class, AllowMultiple = false)]
public sealed class ProcessWideAttribute : Attribute
{
    public ProcessWideAttribute(string reason) { Reason = reason; }

    /// <summary>Why keeping it across a reset is right.</summary>
    public string Reason { get; }
}
