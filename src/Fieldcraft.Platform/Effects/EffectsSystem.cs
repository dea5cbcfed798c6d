using Fieldcraft.Platform.Hosting;

namespace Fieldcraft.Platform.Effects;

/// <summary>
/// Hands the enabled particle systems and line renderers to <see cref="Rendering.WorldDraw"/> in the render
/// phase, before the renderer (which draws and clears the list) runs.
/// </summary>
public sealed class EffectsSystem : EngineSystem
{
    readonly List<ParticleSystem> _particles = new(64);
    readonly List<LineRenderer> _lines = new(16);

    internal static EffectsSystem? Current => Engine.GetSystem<EffectsSystem>();

    internal void Add(ParticleSystem p) { if (!_particles.Contains(p)) _particles.Add(p); }
    internal void Remove(ParticleSystem p) => _particles.Remove(p);
    internal void Add(LineRenderer l) { if (!_lines.Contains(l)) _lines.Add(l); }
    internal void Remove(LineRenderer l) => _lines.Remove(l);

    protected internal override void Render()
    {
        for (var i = 0; i < _particles.Count; i++) _particles[i].Push();
        for (var i = 0; i < _lines.Count; i++) _lines[i].Push();
    }

    protected internal override void Shutdown() { _particles.Clear(); _lines.Clear(); }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Engine.RegisterSystem(() => new EffectsSystem());
}
