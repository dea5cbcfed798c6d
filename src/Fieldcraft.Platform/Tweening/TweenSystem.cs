using System.Runtime.CompilerServices;
using Fieldcraft.Platform.Hosting;

namespace Fieldcraft.Platform.Tweening;

/// <summary>Advances the tweens in the frame loop's tween phase: scaled ones with game time, unscaled ones with real time.</summary>
public sealed class TweenSystem : EngineSystem
{
    [ModuleInitializer]
    internal static void Register() => Engine.RegisterSystem(() => new TweenSystem());

    protected internal override void Tween(float scaledDelta, float realDelta) => TweenRunner.Update(scaledDelta, realDelta);

    protected internal override void Shutdown() => TweenRunner.Reset();
}
