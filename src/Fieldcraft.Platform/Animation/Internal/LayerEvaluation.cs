namespace Fieldcraft.Platform.Animation.Internal;

/// <summary>
/// How one layer of an animator plays: advancing its current and fading-out states, raising their clip events,
/// firing the first transition that holds, and listing the clips to sample. The layer's state lives in its
/// <see cref="LayerRun"/>; the animator's parameter values are handed in (a transition that fires consumes its
/// triggers there).
/// </summary>
internal static class LayerEvaluation
{
    /// <summary>
    /// One step of one layer: its states' times, their events, a transition if one holds, then the clips to sample.
    /// False once an event handler stopped the animator (or made it jump), so the rest of the step is dropped.
    /// </summary>
    internal static bool Advance(Animator owner, LayerRun run, float dt, float[] values, int gen)
    {
        var s = run.Current;
        if (s == null) return true;

        ComputeWeights(s.Motion, run.Weights, values);
        var t0 = run.CurrentTime;
        var t1 = t0 + dt * StateRate(s, values) / StateLength(s, run.Weights);
        run.CurrentTime = t1;
        var fresh = run.CurrentFresh;
        run.CurrentFresh = false;

        var prev = run.Previous;
        double p0 = 0, p1 = 0;
        var prevWeight = 0f;
        if (prev != null)
        {
            prevWeight = 1f - run.CurrentWeight;
            ComputeWeights(prev.Motion, run.PreviousWeights, values);
            p0 = run.PreviousTime;
            p1 = p0 + dt * StateRate(prev, values) / StateLength(prev, run.PreviousWeights);
            run.PreviousTime = p1;
            run.FadeElapsed += dt;
        }

        if (!FireEvents(owner, s, run.Weights, t0, t1, fresh, gen)) return false;
        if (prev != null && prevWeight > 0.5f && !FireEvents(owner, prev, run.PreviousWeights, p0, p1, false, gen)) return false;
        if (run.Previous != null && run.FadeElapsed >= run.FadeDuration) run.Previous = null;

        var before = run.Current;
        EvaluateTransitions(run, values, t0, t1, fresh);
        // The blend weights of this frame are already known unless a transition changed the state.
        BuildSamples(run, values, recompute: run.Current != before);
        return true;
    }

    static void EvaluateTransitions(LayerRun run, float[] values, double t0, double t1, bool fresh)
    {
        var current = run.Current!;
        var any = run.Layer.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == current && !t.CanTransitionToSelf) continue;
            if (Holds(t, current, values, t0, t1, fresh)) { Fire(run, t, values); return; }
        }
        // A running cross-fade is not interrupted by the destination's own transitions.
        if (run.Previous != null) return;
        var own = current.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (Holds(t, current, values, t0, t1, fresh)) { Fire(run, t, values); return; }
        }
    }

    static bool Holds(AnimatorTransition t, AnimatorState current, float[] values, double t0, double t1, bool fresh)
    {
        var idx = t.ConditionIndex;
        var conds = t.Conditions;
        if (idx.Length != conds.Count) return false;
        for (var i = 0; i < idx.Length; i++)
        {
            if (idx[i] < 0) return false;
            var v = values[idx[i]];
            var c = conds[i];
            var ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equal => MathF.Round(v) == MathF.Round(c.Threshold),
                ConditionMode.NotEqual => MathF.Round(v) != MathF.Round(c.Threshold),
                _ => false,
            };
            if (!ok) return false;
        }
        if (!t.HasExitTime) return true;
        var e = (double)t.ExitTime;
        if (IsLooping(current.Motion) && e < 1.0)
        {
            var pos = Math.Floor(t1 - e) + e;
            return pos >= 0 && (pos > t0 || (fresh && pos >= t0)) && pos <= t1;
        }
        return t1 >= e;
    }

    static void Fire(LayerRun run, AnimatorTransition t, float[] values)
    {
        var idx = t.ConditionIndex;
        for (var i = 0; i < idx.Length; i++)
            if (t.ConditionType[i] == AnimatorParameterType.Trigger) values[idx[i]] = 0f;
        StartTransition(run, t.Destination, t.Duration, t.Offset);
    }

    /// <summary>Makes <paramref name="destination"/> the layer's state, fading the current one out over <paramref name="duration"/> seconds (0: at once).</summary>
    internal static void StartTransition(LayerRun run, AnimatorState destination, float duration, float offset)
    {
        if (duration <= 0f || run.Current == null)
        {
            run.Previous = null;
        }
        else
        {
            run.Previous = run.Current;
            run.PreviousTime = run.CurrentTime;
            (run.PreviousWeights, run.Weights) = (run.Weights, run.PreviousWeights);
            run.FadeElapsed = 0f;
            run.FadeDuration = duration;
        }
        run.Current = destination;
        run.CurrentTime = offset;
        run.CurrentFresh = true;
    }

    static bool FireEvents(Animator owner, AnimatorState state, float[] weights, double t0, double t1, bool fresh, int gen)
    {
        if (t1 < t0) return true;
        var clip = HeaviestClip(state.Motion, weights);
        if (clip == null || clip.Events.Count == 0) return true;
        var events = clip.Events;
        var len = clip.Length;
        var loop = IsLooping(state.Motion);
        double kStart = loop ? Math.Floor(t0) : 0, kEnd = loop ? Math.Floor(t1) : 0;
        // A frame that skips more than a few passes (a tiny looping clip) raises only the last few.
        if (kEnd - kStart > 8) kStart = kEnd - 8;
        for (var k = kStart; k <= kEnd; k++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var pos = k + events[i].Time / len;
                if (pos > t1) break;
                if (pos < t0 || (pos == t0 && !fresh)) continue;
                var e = events[i];
                owner.SceneObject.Send(e.MethodName, e.Argument, e.RequireReceiver);
                if (gen != owner.Generation || owner.IsDestroyed || !owner.IsActiveAndEnabled) return false;
            }
        }
        return true;
    }

    static AnimationClip? HeaviestClip(Motion? m, float[] weights)
    {
        if (m is AnimationClip c) return c;
        if (m is not BlendTree tree || tree.Clips.Count == 0) return null;
        var best = 0;
        for (var i = 1; i < tree.Clips.Count && i < weights.Length; i++) if (weights[i] > weights[best]) best = i;
        return tree.Clips[best];
    }

    static void ComputeWeights(Motion? m, float[] weights, float[] values)
    {
        if (m is not BlendTree tree) { if (weights.Length > 0) weights[0] = 1f; return; }
        if (weights.Length < tree.Clips.Count)
        {
            // Clips added to the tree after this animator was built: play its first clip only.
            Array.Clear(weights);
            weights[0] = 1f;
            return;
        }
        var x = tree.IndexX >= 0 ? values[tree.IndexX] : 0f;
        var y = tree.IndexY >= 0 ? values[tree.IndexY] : 0f;
        tree.ComputeWeights(x, y, weights);
    }

    /// <summary>Seconds one pass of the state lasts (a blend tree's, weighted by its clips' weights).</summary>
    internal static float StateLength(AnimatorState s, float[] weights)
    {
        switch (s.Motion)
        {
            case AnimationClip c: return c.Length;
            case BlendTree tree when tree.Clips.Count > 0:
                var len = 0f;
                for (var i = 0; i < tree.Clips.Count && i < weights.Length; i++) len += weights[i] * tree.Clips[i].Length;
                return len > 1e-4f ? len : tree.Clips[0].Length;
            default: return 1f;
        }
    }

    internal static float StateRate(AnimatorState s, float[] values) => s.Speed * (s.SpeedIndex >= 0 ? values[s.SpeedIndex] : 1f);

    internal static bool IsLooping(Motion? m) => m switch { AnimationClip c => c.Loop, BlendTree t => t.Loop, _ => false };

    /// <summary>The clips the layer plays now, with their phases and weights (the fading-out state's included).</summary>
    internal static void BuildSamples(LayerRun run, float[] values, bool recompute = true)
    {
        run.SampleCount = 0;
        if (run.Current == null) return;
        var w = run.CurrentWeight;
        if (recompute) ComputeWeights(run.Current.Motion, run.Weights, values);
        AddSamples(run, run.Current.Motion, run.CurrentTime, run.Weights, w);
        if (run.Previous != null) AddSamples(run, run.Previous.Motion, run.PreviousTime, run.PreviousWeights, 1f - w);
    }

    static void AddSamples(LayerRun run, Motion? m, double time, float[] weights, float weight)
    {
        if (weight <= 0f) return;
        var loop = IsLooping(m);
        var phase = loop ? (float)(time - Math.Floor(time)) : (float)Math.Clamp(time, 0.0, 1.0);
        if (m is AnimationClip c) Push(run, c, phase, weight);
        else if (m is BlendTree tree)
            for (var i = 0; i < tree.Clips.Count && i < weights.Length; i++)
                if (weights[i] > 0f) Push(run, tree.Clips[i], phase, weight * weights[i]);
    }

    static void Push(LayerRun run, AnimationClip clip, float phase, float weight)
    {
        if (run.SampleCount >= run.Samples.Length) return;
        ref var s = ref run.Samples[run.SampleCount++];
        s.Clip = clip; s.Phase = phase; s.Weight = weight;
    }
}
