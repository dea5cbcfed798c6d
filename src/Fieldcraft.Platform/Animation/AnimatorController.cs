using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Platform.Animation;

/// <summary>
/// A controller built in code: named parameters, layers of states and transitions. One controller may drive
/// many animators; each animator keeps its own parameter values and playback. Build it completely before
/// animators use it — an animator that sees it changed starts over from the defaults.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> _parameters = new();
    readonly Dictionary<string, AnimatorParameter> _byName = new(StringComparer.Ordinal);
    readonly List<AnimatorLayer> _layers = new();
    readonly List<string> _channels = new();

    public AnimatorController(string name = "Controller")
    {
        Name = name;
        _layers.Add(new AnimatorLayer(this, "Base", 1f, BodyMask.FullBody, 0));
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorLayer> Layers => _layers;
    public AnimatorLayer BaseLayer => _layers[0];

    /// <summary>Bumped on every change, so animators know to rebuild.</summary>
    public int Version { get; private set; }

    internal void Changed() => Version++;

    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) => Add(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorParameter AddInt(string name, int defaultValue = 0) => Add(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorParameter AddBool(string name, bool defaultValue = false) => Add(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorParameter AddTrigger(string name) => Add(name, AnimatorParameterType.Trigger, 0f);

    AnimatorParameter Add(string name, AnimatorParameterType type, float value)
    {
        if (string.IsNullOrEmpty(name) || !float.IsFinite(value))
        {
            Log.Error($"AnimatorController '{Name}': a parameter needs a name and a finite value");
            return new AnimatorParameter(name ?? "", type, 0f, -1);
        }
        if (_byName.TryGetValue(name, out var existing))
        {
            Log.Error($"AnimatorController '{Name}': a parameter named '{name}' already exists");
            return existing;
        }
        var p = new AnimatorParameter(name, type, value, _parameters.Count);
        _parameters.Add(p);
        _byName[name] = p;
        Changed();
        return p;
    }

    public AnimatorParameter? FindParameter(string name) => name != null && _byName.TryGetValue(name, out var p) ? p : null;

    /// <summary>Adds an override layer above the existing ones.</summary>
    public AnimatorLayer AddLayer(string name, float weight = 1f, BodyMask mask = BodyMask.UpperBody)
    {
        var l = new AnimatorLayer(this, name, 1f, mask, _layers.Count) { Weight = weight };
        _layers.Add(l);
        Changed();
        return l;
    }

    public AnimatorLayer? FindLayer(string name)
    {
        foreach (var l in _layers) if (l.Name == name) return l;
        return null;
    }

    /// <summary>Channel names that the clips' curves drive, in a stable order (index = channel id).</summary>
    internal IReadOnlyList<string> CollectChannels()
    {
        _channels.Clear();
        foreach (var l in _layers)
            foreach (var s in l.States)
                foreach (var c in ClipsOf(s.Motion))
                    foreach (var curve in c.Curves)
                        if (!_channels.Contains(curve.Channel)) _channels.Add(curve.Channel);
        return _channels;
    }

    internal static IEnumerable<AnimationClip> ClipsOf(Motion? m) => m switch
    {
        AnimationClip c => new[] { c },
        BlendTree t => t.Clips,
        _ => Array.Empty<AnimationClip>(),
    };

    public override string ToString() => $"AnimatorController {Name}";
}
