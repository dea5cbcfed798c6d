
namespace Fieldcraft.Platform.Hosting;

/// <summary>Delivers the host's messages at the start of each frame, before any component runs.</summary>
internal sealed class HostBridgeSystem : EngineSystem
{
    public override int Order => -950;

    protected internal override void ReadInput() => HostBridge.Deliver(Timing.Time.UnscaledDelta);
}
