
namespace Fieldcraft.Platform.Hosting;

/// <summary>Delivers the host's messages at the start of each frame, before any component runs.</summary>
internal sealed class HostBridgeSystem : EngineSystem
{
    protected internal override void ReadInput() => HostBridge.Deliver(Timing.Time.UnscaledDelta);
}
