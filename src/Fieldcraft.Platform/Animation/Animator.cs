using System.Numerics;
using Fieldcraft.Platform.Animation.Internal;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. The animation phase of each frame advances every
/// enabled animator (scaled or real time), raises the clip events it passes over by method name on the
/// object's behaviours, poses a <see cref="HumanoidRig"/> on the same object, runs the IK pass and the look-at.
/// </summary>
/// <remarks>
/// Events: a state raises its events while it is the current state of its layer, and while it fades out
/// until its weight falls to one half — so an event late in a clip that is cross-faded away still fires
/// exactly once, and the two states of a fade never both raise theirs for long. In a blend tree only the
/// heaviest clip raises events (one footstep, not one per blended clip). A disabled animator does not
/// advance, so it raises nothing.
/// </remarks>
public sealed class Animator : Behaviour
{
    AnimatorController? _controller;
    int _builtVersion = -1;
    int _generation;
    float[] _values = Array.Empty<float>();
    float[] _velocities = Array.Empty<float>();
    AnimatorParameterType[] _types = Array.Empty<AnimatorParameterType>();
    LayerRun[] _layers = Array.Empty<LayerRun>();
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    float _speed = 1f;

    // Curve channels: setter per channel (null for transform channels), transform slot per channel.
    readonly Dictionary<string, Action<float>> _bindings = new(StringComparer.Ordinal);
    string[] _channelNames = Array.Empty<string>();
    Action<float>?[] _channelSetters = Array.Empty<Action<float>?>();
    int[] _channelTransform = Array.Empty<int>();
    float[] _channelSum = Array.Empty<float>();
    float[] _channelWeight = Array.Empty<float>();
    bool _hasTransformChannels;
    readonly bool[] _transformParts = new bool[3]; // position, rotation, scale
    Vector3 _lastPosition, _lastScale = Vector3.One;
    Quaternion _lastRotation = Quaternion.Identity;

    readonly IkGoalState[] _ik = new IkGoalState[2];

    internal HumanoidRig? Rig;
    internal int SystemSlot = -1;

    struct IkGoalState
    {
        public Transform? Target;
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight, RotationWeight;
    }

    // ---- set-up ----

    /// <summary>The controller played; setting it starts every layer over in its default state with default values.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _builtVersion = -1;
            _generation++;
            _reported.Clear();
            if (value != null) Build();
            else { _layers = Array.Empty<LayerRun>(); _values = Array.Empty<float>(); }
        }
    }

    /// <summary>Multiplies the playback rate of every layer.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f) { Log.Error($"Animator '{SafeName}': speed {value} refused, it must be 0 or more"); return; }
            _speed = value;
        }
    }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Scaled;

    /// <summary>
    /// Whether the animation should move the object. The procedural poses here never move the root, so the
    /// flag only records the owner's choice; movement stays with the character controller.
    /// </summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>A humanoid rig on this object is posed by this animator.</summary>
    public bool IsHuman => (Rig != null && !Rig.IsDestroyed) || (IsAttached && GetComponent<HumanoidRig>() != null);

    public int LayerCount { get { EnsureBuilt(); return _layers.Length; } }

    public int GetLayerIndex(string layerName)
    {
        EnsureBuilt();
        for (var i = 0; i < _layers.Length; i++) if (_layers[i].Layer.Name == layerName) return i;
        return -1;
    }

    public float GetLayerWeight(int layer) => LayerAt(layer, "GetLayerWeight")?.Weight ?? 0f;

    /// <summary>Weight of an override layer (0 to 1); the base layer always weighs 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        var l = LayerAt(layer, "SetLayerWeight");
        if (l == null) return;
        if (!float.IsFinite(weight)) { Log.Error($"Animator '{SafeName}': layer weight {weight} refused"); return; }
        if (layer == 0) return;
        l.Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>Binds a curve channel of the controller's clips to a setter (a fader's alpha, a light's intensity …).</summary>
    public void Bind(string channel, Action<float> setter)
    {
        if (string.IsNullOrEmpty(channel) || setter == null) { Log.Error($"Animator '{SafeName}': Bind needs a channel name and a setter"); return; }
        if (PropertyChannels.TransformIndex(channel) >= 0) { Log.Error($"Animator '{SafeName}': '{channel}' drives the transform and cannot be bound"); return; }
        _bindings[channel] = setter;
        for (var i = 0; i < _channelNames.Length; i++) if (_channelNames[i] == channel) _channelSetters[i] = setter;
    }

    // ---- parameters ----

    public void SetFloat(string name, float value)
    {
        var i = Find(name, AnimatorParameterType.Float);
        if (i < 0) return;
        if (!float.IsFinite(value)) { Log.Error($"Animator '{SafeName}': {value} refused for '{name}'"); return; }
        _values[i] = value;
    }

    /// <summary>Moves the float toward the value, smoothed over about <paramref name="dampTime"/> seconds, for one step of <paramref name="deltaTime"/>.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        var i = Find(name, AnimatorParameterType.Float);
        if (i < 0) return;
        if (!float.IsFinite(value) || !float.IsFinite(dampTime) || !float.IsFinite(deltaTime) || dampTime < 0f || deltaTime < 0f)
        {
            Log.Error($"Animator '{SafeName}': damped set of '{name}' refused ({value}, {dampTime}, {deltaTime})");
            return;
        }
        if (dampTime <= 0f) { _values[i] = value; _velocities[i] = 0f; return; }
        _values[i] = MathX.SmoothDamp(_values[i], value, ref _velocities[i], dampTime, deltaTime);
    }

    public float GetFloat(string name) { var i = Find(name, AnimatorParameterType.Float); return i < 0 ? 0f : _values[i]; }

    public void SetInteger(string name, int value) { var i = Find(name, AnimatorParameterType.Int); if (i >= 0) _values[i] = value; }
    public int GetInteger(string name) { var i = Find(name, AnimatorParameterType.Int); return i < 0 ? 0 : (int)MathF.Round(_values[i]); }

    public void SetBool(string name, bool value) { var i = Find(name, AnimatorParameterType.Bool); if (i >= 0) _values[i] = value ? 1f : 0f; }
    public bool GetBool(string name) { var i = Find(name, AnimatorParameterType.Bool); return i >= 0 && _values[i] != 0f; }

    /// <summary>Sets a trigger; it stays set until one transition that needs it fires.</summary>
    public void SetTrigger(string name) { var i = Find(name, AnimatorParameterType.Trigger); if (i >= 0) _values[i] = 1f; }
    public void ResetTrigger(string name) { var i = Find(name, AnimatorParameterType.Trigger); if (i >= 0) _values[i] = 0f; }
    /// <summary>Whether a trigger is still waiting for a transition to consume it.</summary>
    public bool IsTriggerSet(string name) { var i = Find(name, AnimatorParameterType.Trigger); return i >= 0 && _values[i] != 0f; }

    public bool HasParameter(string name) => _controller?.FindParameter(name) != null;

    int Find(string name, AnimatorParameterType type)
    {
        EnsureBuilt();
        if (_controller == null) { ReportOnce("\0controller", $"Animator '{SafeName}': no controller is set, parameters are ignored"); return -1; }
        var p = _controller.FindParameter(name);
        if (p == null || p.Index < 0 || p.Index >= _values.Length)
        {
            ReportOnce(name ?? "", $"Animator '{SafeName}': controller '{_controller.Name}' has no parameter named '{name}'");
            return -1;
        }
        if (p.Type != type)
        {
            ReportOnce(name + "\0" + type, $"Animator '{SafeName}': parameter '{name}' is a {p.Type}, not a {type}");
            return -1;
        }
        return p.Index;
    }

    void ReportOnce(string key, string message)
    {
        if (_reported.Add(key)) Log.Error(message);
    }

    string SafeName => IsAttached ? SceneObject.Name : "(unattached)";

    // ---- playback control ----

    /// <summary>Jumps to a state at once (no cross-fade). With layer -1, the first layer that has the state.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!FindState(stateName, layer, "Play", out var run, out var state)) return;
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f) normalizedTime = 0f;
        run.Previous = null;
        run.Current = state;
        run.CurrentTime = normalizedTime;
        run.CurrentFresh = true;
        _generation++;
        LayerEvaluation.BuildSamples(run, _values);
    }

    /// <summary>Cross-fades to a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f)
    {
        if (!FindState(stateName, layer, "CrossFade", out var run, out var state)) return;
        if (!float.IsFinite(duration) || duration < 0f) duration = 0f;
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f) normalizedTime = 0f;
        LayerEvaluation.StartTransition(run, state, duration, normalizedTime);
        _generation++;
        LayerEvaluation.BuildSamples(run, _values);
    }

    bool FindState(string stateName, int layer, string op, out LayerRun run, out AnimatorState state)
    {
        EnsureBuilt();
        run = null!; state = null!;
        if (layer >= _layers.Length || layer < -1) { Log.Error($"Animator '{SafeName}': {op} on layer {layer}, which does not exist"); return false; }
        for (var i = layer < 0 ? 0 : layer; i < (layer < 0 ? _layers.Length : layer + 1); i++)
        {
            var s = _layers[i].Layer.FindState(stateName);
            if (s != null) { run = _layers[i]; state = s; return true; }
        }
        ReportOnce("\0state" + stateName, $"Animator '{SafeName}': {op} found no state named '{stateName}'");
        return false;
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        var l = LayerAt(layer, "GetCurrentStateInfo");
        if (l?.Current == null) return new AnimatorStateInfo("", 0f, 0f, 0f, false);
        return new AnimatorStateInfo(l.Current.Name, (float)l.CurrentTime, LayerEvaluation.StateLength(l.Current, l.Weights), LayerEvaluation.StateRate(l.Current, _values), LayerEvaluation.IsLooping(l.Current.Motion));
    }

    /// <summary>Fills the list with the clips the layer plays this frame; their weights add up to one (less for an empty state).</summary>
    public void GetPlayingClips(int layer, List<PlayingClip> results)
    {
        results.Clear();
        var l = LayerAt(layer, "GetPlayingClips");
        if (l == null) return;
        for (var i = 0; i < l.SampleCount; i++) results.Add(new PlayingClip(l.Samples[i].Clip, l.Samples[i].Phase, l.Samples[i].Weight));
    }

    /// <summary>True while the layer cross-fades between two states.</summary>
    public bool IsInTransition(int layer) => LayerAt(layer, "IsInTransition")?.Previous != null;

    LayerRun? LayerAt(int layer, string op)
    {
        EnsureBuilt();
        if (layer >= 0 && layer < _layers.Length) return _layers[layer];
        ReportOnce("\0layer" + layer, $"Animator '{SafeName}': {op} on layer {layer}, which does not exist");
        return null;
    }

    // ---- inverse kinematics goals ----

    public void SetIkPositionWeight(IkGoal goal, float weight) { if (CheckGoal(goal, weight)) _ik[(int)goal].PositionWeight = Math.Clamp(weight, 0f, 1f); }
    public void SetIkRotationWeight(IkGoal goal, float weight) { if (CheckGoal(goal, weight)) _ik[(int)goal].RotationWeight = Math.Clamp(weight, 0f, 1f); }

    public void SetIkPosition(IkGoal goal, Vector3 position)
    {
        if (!CheckGoal(goal, 0f)) return;
        if (!MathX.IsFinite(position)) { Log.Error($"Animator '{SafeName}': IK position {position} refused"); return; }
        _ik[(int)goal].Position = position;
    }

    public void SetIkRotation(IkGoal goal, Quaternion rotation)
    {
        if (!CheckGoal(goal, 0f)) return;
        if (!MathX.IsFinite(rotation) || rotation.LengthSquared() < 1e-12f) { Log.Error($"Animator '{SafeName}': IK rotation {rotation} refused"); return; }
        _ik[(int)goal].Rotation = Quaternion.Normalize(rotation);
    }

    /// <summary>
    /// Follows a transform (a grip point on the gun): at each IK pass the goal takes its position and rotation,
    /// before the IK listeners, which may still override it. Null stops following.
    /// </summary>
    public void SetIkTarget(IkGoal goal, Transform? target)
    {
        if (CheckGoal(goal, 0f)) _ik[(int)goal].Target = target;
    }

    internal void FollowIkTargets()
    {
        for (var i = 0; i < _ik.Length; i++)
        {
            var t = _ik[i].Target;
            if (t == null) continue;
            if (t.IsDestroyed) { _ik[i].Target = null; continue; }
            _ik[i].Position = t.Position;
            _ik[i].Rotation = t.Rotation;
        }
    }

    public float GetIkPositionWeight(IkGoal goal) => CheckGoal(goal, 0f) ? _ik[(int)goal].PositionWeight : 0f;
    public float GetIkRotationWeight(IkGoal goal) => CheckGoal(goal, 0f) ? _ik[(int)goal].RotationWeight : 0f;
    public Vector3 GetIkPosition(IkGoal goal) => CheckGoal(goal, 0f) ? _ik[(int)goal].Position : default;
    public Quaternion GetIkRotation(IkGoal goal) => CheckGoal(goal, 0f) ? _ik[(int)goal].Rotation : Quaternion.Identity;

    bool CheckGoal(IkGoal goal, float weight)
    {
        if ((uint)goal >= (uint)_ik.Length) { Log.Error($"Animator '{SafeName}': unknown IK goal {goal}"); return false; }
        if (!float.IsFinite(weight)) { Log.Error($"Animator '{SafeName}': IK weight {weight} refused"); return false; }
        return true;
    }

    // ---- lifecycle ----

    protected internal override void OnEnabled()
    {
        // Curve offsets start from wherever the object is now.
        _lastPosition = Vector3.Zero;
        _lastRotation = Quaternion.Identity;
        _lastScale = Vector3.One;
        Engine.GetSystem<AnimationSystem>()?.Add(this);
    }

    protected internal override void OnDisabled() => Engine.GetSystem<AnimationSystem>()?.Remove(this);

    // ---- the frame ----

    internal int LayerRunCount => _layers.Length;
    /// <summary>Counts jumps made from outside (Play, CrossFade, a new controller): an event handler that made one ends the layer's step.</summary>
    internal int Generation => _generation;
    internal LayerRun LayerRunAt(int i) => _layers[i];

    /// <summary>Advances every layer by a step of time, raising events and firing transitions.</summary>
    internal void Advance(float deltaTime)
    {
        EnsureBuilt();
        if (_controller == null) return;
        var dt = deltaTime * _speed;
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        var gen = _generation;
        for (var i = 0; i < _layers.Length; i++)
        {
            if (!LayerEvaluation.Advance(this, _layers[i], dt, _values, gen)) return;
        }
        if (_channelNames.Length > 0) ApplyChannels();
    }

    void ApplyChannels()
    {
        Array.Clear(_channelSum);
        Array.Clear(_channelWeight);
        for (var li = 0; li < _layers.Length; li++)
        {
            var run = _layers[li];
            var lw = run.Weight;
            if (lw <= 0f) continue;
            for (var si = 0; si < run.SampleCount; si++)
            {
                ref var s = ref run.Samples[si];
                var curves = s.Clip.Curves;
                for (var ci = 0; ci < curves.Count; ci++)
                {
                    var ch = curves[ci].ChannelIndex;
                    if ((uint)ch >= (uint)_channelSum.Length) continue;
                    var w = s.Weight * lw;
                    _channelSum[ch] += curves[ci].Evaluate(s.Phase * s.Clip.Length) * w;
                    _channelWeight[ch] += w;
                }
            }
        }
        Span<float> tr = stackalloc float[PropertyChannels.All.Length];
        tr.Clear();
        tr[6] = tr[7] = tr[8] = tr[9] = 1f;
        var anyTransform = false;
        for (var ch = 0; ch < _channelNames.Length; ch++)
        {
            if (_channelWeight[ch] <= 0f) continue;
            var v = _channelSum[ch] / _channelWeight[ch];
            var slot = _channelTransform[ch];
            if (slot >= 0) { tr[slot] = v; anyTransform = true; continue; }
            var setter = _channelSetters[ch];
            if (setter == null) { ReportOnce("\0channel" + _channelNames[ch], $"Animator '{SafeName}': channel '{_channelNames[ch]}' has no setter bound"); continue; }
            try { setter(v); }
            catch (Exception e) { Log.Exception(e, $"Animator '{SafeName}' channel '{_channelNames[ch]}'"); }
        }
        if (!anyTransform || !_hasTransformChannels) return;
        // Apply the change of offset since last frame, so the object can still be moved by others.
        var t = Transform;
        if (_transformParts[0])
        {
            var offset = new Vector3(tr[0], tr[1], tr[2]);
            t.LocalPosition += offset - _lastPosition;
            _lastPosition = offset;
        }
        if (_transformParts[1])
        {
            var turn = Mathematics.Rotation.Euler(tr[3], tr[4], tr[5]);
            t.LocalRotation = t.LocalRotation * Quaternion.Inverse(_lastRotation) * turn;
            _lastRotation = turn;
        }
        if (_transformParts[2])
        {
            var factor = tr[6] * new Vector3(tr[7], tr[8], tr[9]);
            var s = t.LocalScale;
            t.LocalScale = new Vector3(Rescale(s.X, _lastScale.X, factor.X), Rescale(s.Y, _lastScale.Y, factor.Y), Rescale(s.Z, _lastScale.Z, factor.Z));
            _lastScale = factor;
        }
    }

    static float Rescale(float value, float last, float next) => MathF.Abs(last) < 1e-6f ? next : value / last * next;

    // ---- building ----

    void EnsureBuilt()
    {
        if (_controller != null && _builtVersion != _controller.Version) Build();
    }

    void Build()
    {
        var c = _controller!;
        _builtVersion = c.Version;
        var ps = c.Parameters;
        _values = new float[ps.Count];
        _velocities = new float[ps.Count];
        _types = new AnimatorParameterType[ps.Count];
        for (var i = 0; i < ps.Count; i++) { _values[i] = ps[i].DefaultValue; _types[i] = ps[i].Type; }

        _layers = new LayerRun[c.Layers.Count];
        for (var li = 0; li < c.Layers.Count; li++)
        {
            var layer = c.Layers[li];
            var cap = 1;
            foreach (var s in layer.States)
            {
                cap = Math.Max(cap, s.Motion?.ClipCapacity ?? 1);
                s.SpeedIndex = -1;
                if (s.SpeedParameter != null)
                {
                    var p = c.FindParameter(s.SpeedParameter);
                    if (p != null && p.Type == AnimatorParameterType.Float) s.SpeedIndex = p.Index;
                    else ReportOnce("\0speed" + s.SpeedParameter, $"Animator '{SafeName}': state '{s.Name}' has speed parameter '{s.SpeedParameter}', which is not a float parameter");
                }
                if (s.Motion is BlendTree tree)
                {
                    tree.IndexX = ResolveFloat(c, tree.ParameterX, tree.Name);
                    tree.IndexY = tree.ParameterY == null ? -1 : ResolveFloat(c, tree.ParameterY, tree.Name);
                }
                foreach (var t in s.Transitions) Resolve(c, t);
            }
            foreach (var t in layer.AnyStateTransitions) Resolve(c, t);
            var run = new LayerRun(layer, cap) { Current = layer.DefaultState, CurrentFresh = true };
            _layers[li] = run;
            LayerEvaluation.BuildSamples(run, _values);
        }

        var channels = c.CollectChannels();
        _channelNames = channels.ToArray();
        _channelSetters = new Action<float>?[_channelNames.Length];
        _channelTransform = new int[_channelNames.Length];
        _channelSum = new float[_channelNames.Length];
        _channelWeight = new float[_channelNames.Length];
        _hasTransformChannels = false;
        Array.Clear(_transformParts);
        for (var i = 0; i < _channelNames.Length; i++)
        {
            _channelTransform[i] = PropertyChannels.TransformIndex(_channelNames[i]);
            if (_channelTransform[i] >= 0) { _hasTransformChannels = true; _transformParts[_channelTransform[i] / 3 > 2 ? 2 : _channelTransform[i] / 3] = true; }
            _channelSetters[i] = _bindings.TryGetValue(_channelNames[i], out var setter) ? setter : null;
        }
        foreach (var layer in c.Layers)
            foreach (var s in layer.States)
                foreach (var clip in AnimatorController.ClipsOf(s.Motion))
                    foreach (var curve in clip.Curves)
                        curve.ChannelIndex = Array.IndexOf(_channelNames, curve.Channel);
    }

    int ResolveFloat(AnimatorController c, string name, string tree)
    {
        var p = c.FindParameter(name);
        if (p != null && p.Type == AnimatorParameterType.Float) return p.Index;
        ReportOnce("\0tree" + name, $"Animator '{SafeName}': blend tree '{tree}' uses '{name}', which is not a float parameter of '{c.Name}'");
        return -1;
    }

    void Resolve(AnimatorController c, AnimatorTransition t)
    {
        var conds = t.Conditions;
        var idx = new int[conds.Count];
        var types = new AnimatorParameterType[conds.Count];
        for (var i = 0; i < conds.Count; i++)
        {
            var p = c.FindParameter(conds[i].Parameter);
            idx[i] = p?.Index ?? -1;
            types[i] = p?.Type ?? AnimatorParameterType.Float;
            if (p == null) ReportOnce("\0cond" + conds[i].Parameter, $"Animator '{SafeName}': transition {t} tests '{conds[i].Parameter}', which '{c.Name}' does not have; it never fires");
        }
        t.ConditionIndex = idx;
        t.ConditionType = types;
    }

    // Accessors for the rig's IK pass.
    internal ref readonly Vector3 IkPosition(IkGoal g) => ref _ik[(int)g].Position;
    internal Quaternion IkRotation(IkGoal g) => _ik[(int)g].Rotation;
    internal float IkPositionWeight(IkGoal g) => _ik[(int)g].PositionWeight;
    internal float IkRotationWeight(IkGoal g) => _ik[(int)g].RotationWeight;
}
