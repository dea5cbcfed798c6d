using Fieldcraft.Platform.Hosting;

namespace Fieldcraft.Platform.Ads;

/// <summary>Runs the advertising service's waits on real time, so adverts go on while the game is paused.</summary>
internal sealed class AdvertisingSystem : EngineSystem
{
    protected internal override void Tween(float scaledDelta, float realDelta) => Advertising.Advance(realDelta);
}
