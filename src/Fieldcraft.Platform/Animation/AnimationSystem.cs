/*
 * Keeps the enabled animators and the rigs in two lists and drives them once per frame from
 * Animate. Animators enter and leave through Add and Remove as they are enabled and disabled, and
 * each stores its own list index in SystemSlot. Animate works in passes over the full lists, so
 * every animator has advanced before any rig is posed, and every rig is posed before IK starts.
 * Exceptions are caught per object, so the rest of a pass still runs.
 */
using System.Runtime.CompilerServices;
using Fieldcraft.Platform.Hosting;

namespace Fieldcraft.Platform.Animation;

/// <summary>
/// The animation phase: advance every enabled animator (raising its clip events), pose the humanoid rigs from
/// their animators, run the IK pass (listeners set goals, then the rigs apply them), then the rigs' look-at.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    readonly List<Animator> _animators = new();
    readonly List<HumanoidRig> _rigs = new();
    Animator[] _work = new Animator[16];
    readonly List<IIkPassListener> _listeners = new();

    [ModuleInitializer]
    internal static void Init() => Engine.RegisterSystem(() => new AnimationSystem());

    public int AnimatorCount => _animators.Count;

    internal void Add(Animator a)
    {
        // The slot counts only if the list really holds this animator there, so a stale slot left
        // after Shutdown does not block adding it again.
        if (a.SystemSlot >= 0 && a.SystemSlot < _animators.Count && _animators[a.SystemSlot] == a) return;
        a.SystemSlot = _animators.Count;
        _animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        var i = a.SystemSlot;
        if (i < 0 || i >= _animators.Count || _animators[i] != a) return;
        // Fills the gap with the last entry instead of shifting: removing A from [A, B, C] leaves
        // [C, B] with C at slot 0. List order is therefore not stable.
        var last = _animators[^1];
        _animators[i] = last;
        last.SystemSlot = i;
        _animators.RemoveAt(_animators.Count - 1);
        // Must come after the slot write above, because the removed animator may itself be the
        // last one.
        a.SystemSlot = -1;
    }

    internal void AddRig(HumanoidRig r) { if (!_rigs.Contains(r)) _rigs.Add(r); }
    internal void RemoveRig(HumanoidRig r) => _rigs.Remove(r);

    protected internal override void Animate(float scaledDelta, float realDelta)
    {
        // Events may enable, disable or destroy animators: walk a copy.
        var n = _animators.Count;
        if (_work.Length < n) _work = new Animator[Math.Max(n, _work.Length * 2)];
        _animators.CopyTo(_work);
        for (var i = 0; i < n; i++)
        {
            var a = _work[i];
            // Drops the reference so the buffer does not keep a removed animator alive.
            _work[i] = null!;
            if (a.IsDestroyed || !a.IsActiveAndEnabled) continue;
            // One broken animator must not freeze every other character.
            try { a.Advance(a.UpdateMode == AnimatorUpdateMode.Unscaled ? realDelta : scaledDelta); }
            catch (Exception e) { Diagnostics.Log.Exception(e, $"{a.SceneObject.Name} animator"); }
        }

        for (var i = 0; i < _rigs.Count; i++)
        {
            try { _rigs[i].PoseFromAnimator(); }
            catch (Exception e) { Diagnostics.Log.Exception(e, $"{_rigs[i].SceneObject.Name} rig"); }
        }

        for (var i = 0; i < _rigs.Count; i++)
        {
            var rig = _rigs[i];
            var a = rig.DrivingAnimator;
            if (a == null) continue;
            a.FollowIkTargets();
            a.SceneObject.GetComponents(_listeners);
            for (var k = 0; k < _listeners.Count; k++)
            {
                try { _listeners[k].OnIkPass(a); }
                catch (Exception e) { Diagnostics.Log.Exception(e, $"{a.SceneObject.Name} IK pass"); }
            }
            _listeners.Clear();
            try { rig.ApplyIk(a); }
            catch (Exception e) { Diagnostics.Log.Exception(e, $"{a.SceneObject.Name} IK"); }
        }

        for (var i = 0; i < _rigs.Count; i++)
        {
            try { _rigs[i].ApplyLookAt(); }
            catch (Exception e) { Diagnostics.Log.Exception(e, $"{_rigs[i].SceneObject.Name} look-at"); }
        }
    }

    /// <summary>
    /// Slots are left as they are; Add and Remove check them against the list.
    /// </summary>
    protected internal override void Shutdown()
    {
        _animators.Clear();
        _rigs.Clear();
    }
}
