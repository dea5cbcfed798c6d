/*
 * Gives a component one set of calls for placing, turning, scaling and tinting its object, whether
 * its Transform is a RectTransform or a plain world one. Position calls branch on that kind at the
 * moment of the call; rotation and scale go straight to the Transform for both. Two lists carry
 * state between calls: the live tween sequences, which enter in Sequence and are killed in
 * OnDisabled, and the event subscriptions, which enter through Listen and are dropped in
 * OnDestroyed. A subclass that overrides either of those two methods must call the base version,
 * or its tweens or handlers outlive it.
 */
using System.Collections;
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Routines;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;
using Fieldcraft.Platform.Tweening;
using Fieldcraft.Platform.UI;
using Col = Fieldcraft.Platform.Mathematics.Color;
using TweenSequence = Fieldcraft.Platform.Tweening.Sequence;

namespace Kestrel.Core;

/// <summary>
/// Base of the game's components: delayed actions, tween sequences that die with the component, and helpers
/// that place, turn, scale, fade and colour both UI elements (their anchored position) and world objects.
/// </summary>
public abstract class Base : Behaviour
{
    /// <summary>
    /// Carried by the exception that the Z-only position members throw on a UI element, since an
    /// anchored position has just X and Y.
    /// </summary>
    const string NoZ = "RectTransfrom does not have anchoredPosition.z";

    /// <summary>Sequences made through <see cref="Sequence"/> that are still alive.</summary>
    public readonly List<TweenSequence> sequences = new();

    /// <summary>
    /// Null for a world object, so Rect! is used only on the branch where IsUI has already held.
    /// </summary>
    RectTransform? Rect => Transform as RectTransform;
    bool IsUI => Transform is RectTransform;

    // ---- delays and activation ----

    /// <summary>Calls <paramref name="action"/> once <paramref name="delay"/> seconds have passed — at the earliest next frame.</summary>
    public Routine DelayAction(float delay, Action action, bool timeIndependent = false)
    {
        Log.Info($"DelayAction on {SceneObject.Name}");
        // The returned routine is the caller's handle on this one wait; nothing in this class
        // keeps it.
        return StartRoutine(DelayRoutine(delay, action, timeIndependent));
    }

    /// <summary>
    /// Counts down by frame time, yielding once per pass. With a delay of 0.05 and frames of 0.02
    /// the rest goes 0.03, 0.01, -0.01, so the action runs on the resumption after the third yield.
    /// </summary>
    static IEnumerator DelayRoutine(float delay, Action action, bool timeIndependent)
    {
        var time = delay;
        // The test includes zero so that a delay of 0 still makes one pass and yields before the
        // action. A negative delay skips the loop altogether.
        while (time >= 0f)
        {
            // While the scaled delta is 0 the countdown stands still, and the action waits with
            // it; timeIndependent counts on regardless of the time scale.
            time -= timeIndependent ? Time.UnscaledDelta : Time.Delta;
            yield return null;
        }
        action();
    }

    /// <summary>
    /// Switches the whole scene object, not this component alone, so its other components are
    /// affected too.
    /// </summary>
    public void Activate() => SceneObject.SetActive(true);
    public void Deactivate() => SceneObject.SetActive(false);

    public virtual void Unparent() => Transform.SetParent(null, true);
    public virtual void SetSiblingIndex(int index) => Transform.SiblingIndex = index;

    // ---- reading placement ----

    public virtual Vector3 GetPosition() => IsUI ? new Vector3(Rect!.AnchoredPosition, 0f) : Transform.Position;
    public virtual float GetPositionX() => IsUI ? Rect!.AnchoredPosition.X : Transform.Position.X;
    public virtual float GetPositionY() => IsUI ? Rect!.AnchoredPosition.Y : Transform.Position.Y;
    /// <summary>
    /// Throws on a UI element, although GetPosition there returns a Z of 0: code that serves both
    /// kinds should read the whole vector.
    /// </summary>
    public virtual float GetPositionZ() => IsUI ? throw new NotImplementedException(NoZ) : Transform.Position.Z;
    /// <summary>
    /// For a UI element this is the same anchored position that GetPosition returns; local and
    /// world differ only for world objects.
    /// </summary>
    public virtual Vector3 GetLocalPosition() => IsUI ? new Vector3(Rect!.AnchoredPosition, 0f) : Transform.LocalPosition;
    public virtual float GetLocalPositionX() => IsUI ? Rect!.AnchoredPosition.X : Transform.LocalPosition.X;
    public virtual float GetLocalPositionY() => IsUI ? Rect!.AnchoredPosition.Y : Transform.LocalPosition.Y;
    public virtual float GetLocalPositionZ() => IsUI ? throw new NotImplementedException(NoZ) : Transform.LocalPosition.Z;

    public virtual Quaternion GetRotation() => Transform.Rotation;
    public virtual Quaternion GetLocalRotation() => Transform.LocalRotation;
    public virtual Vector3 GetEulerRotation() => Transform.EulerAngles;
    public virtual Vector3 GetLocalEulerRotation() => Transform.LocalEulerAngles;
    public virtual float GetRotationX() => Transform.EulerAngles.X;
    public virtual float GetRotationY() => Transform.EulerAngles.Y;
    public virtual float GetRotationZ() => Transform.EulerAngles.Z;
    public virtual float GetLocalRotationX() => Transform.LocalEulerAngles.X;
    public virtual float GetLocalRotationY() => Transform.LocalEulerAngles.Y;
    public virtual float GetLocalRotationZ() => Transform.LocalEulerAngles.Z;

    public virtual Vector3 GetScale() => Transform.LocalScale;
    public virtual float GetScaleX() => Transform.LocalScale.X;
    public virtual float GetScaleY() => Transform.LocalScale.Y;
    public virtual float GetScaleZ() => Transform.LocalScale.Z;

    // ---- setting placement ----

    public virtual void SetPosition(Vector3 p)
    {
        // On a UI element p.Z is dropped without an error, unlike SetPositionZ, which throws.
        if (IsUI) Rect!.AnchoredPosition = new Vector2(p.X, p.Y); else Transform.Position = p;
    }

    public virtual void SetPositionX(float x)
    {
        // Vector2 and Vector3 are value types, so one axis is changed by copying the current
        // position, replacing X and assigning the whole copy back.
        if (IsUI) Rect!.AnchoredPosition = Rect.AnchoredPosition with { X = x };
        else Transform.Position = Transform.Position with { X = x };
    }

    public virtual void SetPositionY(float y)
    {
        if (IsUI) Rect!.AnchoredPosition = Rect.AnchoredPosition with { Y = y };
        else Transform.Position = Transform.Position with { Y = y };
    }

    public virtual void SetPositionZ(float z)
    {
        if (IsUI) throw new NotImplementedException(NoZ);
        Transform.Position = Transform.Position with { Z = z };
    }

    public virtual void SetLocalPosition(Vector3 p)
    {
        // Writes the same anchored position as SetPosition when the object is a UI element, so the
        // later of the two calls wins.
        if (IsUI) Rect!.AnchoredPosition = new Vector2(p.X, p.Y); else Transform.LocalPosition = p;
    }

    public virtual void SetLocalPositionX(float x)
    {
        if (IsUI) Rect!.AnchoredPosition = Rect.AnchoredPosition with { X = x };
        else Transform.LocalPosition = Transform.LocalPosition with { X = x };
    }

    public virtual void SetLocalPositionY(float y)
    {
        if (IsUI) Rect!.AnchoredPosition = Rect.AnchoredPosition with { Y = y };
        else Transform.LocalPosition = Transform.LocalPosition with { Y = y };
    }

    public virtual void SetLocalPositionZ(float z)
    {
        // Throws before anything is written, so the element keeps its place.
        if (IsUI) throw new NotImplementedException(NoZ);
        Transform.LocalPosition = Transform.LocalPosition with { Z = z };
    }

    public virtual void SetRotation(Quaternion q) => Transform.Rotation = q;
    public virtual void SetRotation(Vector3 euler) => Transform.EulerAngles = euler;
    public virtual void SetLocalRotation(Quaternion q) => Transform.LocalRotation = q;
    public virtual void SetLocalRotation(Vector3 euler) => Transform.LocalEulerAngles = euler;
    /// <summary>
    /// Reads all three angles, replaces one and writes all three back; the other two are whatever
    /// EulerAngles reports at this moment. The single-axis setters below work the same way.
    /// </summary>
    public virtual void SetRotationX(float x) => Transform.EulerAngles = Transform.EulerAngles with { X = x };
    public virtual void SetRotationY(float y) => Transform.EulerAngles = Transform.EulerAngles with { Y = y };
    public virtual void SetRotationZ(float z) => Transform.EulerAngles = Transform.EulerAngles with { Z = z };
    public virtual void SetLocalRotationX(float x) => Transform.LocalEulerAngles = Transform.LocalEulerAngles with { X = x };
    public virtual void SetLocalRotationY(float y) => Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Y = y };
    public virtual void SetLocalRotationZ(float z) => Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Z = z };

    public virtual void SetScale(Vector3 s) => Transform.LocalScale = s;
    /// <summary>
    /// Uniform scale: the one number goes to X, Y and Z, replacing any uneven scale set before.
    /// </summary>
    public virtual void SetScale(float s) => Transform.LocalScale = new Vector3(s);
    public virtual void SetScale(float x, float y, float z) => Transform.LocalScale = new Vector3(x, y, z);
    public virtual void SetScaleX(float x) => Transform.LocalScale = Transform.LocalScale with { X = x };
    public virtual void SetScaleY(float y) => Transform.LocalScale = Transform.LocalScale with { Y = y };
    public virtual void SetScaleZ(float z) => Transform.LocalScale = Transform.LocalScale with { Z = z };

    // ---- listening to events ----

    List<(IEvent Event, Delegate Handler)>? _listening;

    /// <summary>
    /// Subscribes <paramref name="handler"/> to <paramref name="e"/> until the component is destroyed (for a
    /// screen: until it unsubscribes), so the unsubscription can never be forgotten or mistyped.
    /// </summary>
    protected void Listen(Event e, Action handler) { _ = e + handler; Remember(e, handler); }

    /// <inheritdoc cref="Listen(Event, Action)"/>
    protected void Listen<T>(Event<T> e, Action<T> handler) { _ = e + handler; Remember(e, handler); }

    /// <inheritdoc cref="Listen(Event, Action)"/>
    protected void Listen<T1, T2>(Event<T1, T2> e, Action<T1, T2> handler) { _ = e + handler; Remember(e, handler); }

    /// <inheritdoc cref="Listen(Event, Action)"/>
    protected void Listen<T1, T2, T3>(Event<T1, T2, T3> e, Action<T1, T2, T3> handler) { _ = e + handler; Remember(e, handler); }

    /// <summary>
    /// The list is made at the first subscription, so a component that listens to nothing carries
    /// none. It keeps the very delegate that was subscribed, for StopListening to hand back.
    /// </summary>
    void Remember(IEvent e, Delegate handler) => (_listening ??= new()).Add((e, handler));

    /// <summary>Unsubscribes everything <see cref="Listen(Event, Action)"/> subscribed, most recent first.</summary>
    protected void StopListening()
    {
        var list = _listening;
        if (list == null) return;
        for (var i = list.Count - 1; i >= 0; i--) list[i].Event.Unsubscribe(list[i].Handler);
        // Emptying the list makes a second call harmless and lets the component call Listen again
        // afterwards.
        list.Clear();
    }

    /// <summary>What the component listened to goes with it.</summary>
    protected override void OnDestroyed() => StopListening();

    // ---- sequences ----

    /// <summary>Every sequence made through <see cref="Sequence"/> dies with the component, without jumping to its end.</summary>
    protected override void OnDisabled() => KillSequences(false);

    /// <summary>
    /// A new sequence of the given tweens in order, kept in <see cref="sequences"/> until it is killed. On the
    /// "UI" layer it ignores the time scale, so screens animate while the game is paused.
    /// </summary>
    public virtual TweenSequence Sequence(params Tween[] tweens)
    {
        var s = Tween.Sequence();
        // The layer is read once, here; moving the object to or from the UI layer later does not
        // change a sequence already made.
        if (SceneObject.Layer == Layers.UI) s.SetUpdate(true);
        foreach (var t in tweens) s.Append(t);
        // This callback takes a killed sequence off the list, so any Kill can shrink the list
        // while a loop is walking it. The kill loops below are written for that.
        s.OnKill(() => sequences.Remove(s));
        sequences.Add(s);
        return s;
    }

    public virtual void PauseSequence(string id)
    {
        // Pauses every sequence that shares the id. One without an id never matches, not even when
        // the id asked for is null.
        foreach (var s in sequences) if (s.Id != null && s.Id == id) s.Pause();
    }

    public virtual void PauseSequences()
    {
        // A foreach over a List throws if the list changes meanwhile, so pausing must not add or
        // kill a sequence of this component.
        foreach (var s in sequences) s.Pause();
    }

    public virtual void ResumeSequence(string id)
    {
        foreach (var s in sequences) if (s.Id != null && s.Id == id) s.Play();
    }

    public virtual void ResumeSequences()
    {
        foreach (var s in sequences) s.Play();
    }

    public virtual void KillSequence(string id, bool complete = false)
    {
        for (var i = sequences.Count - 1; i >= 0; i--)
        {
            // Completing a sequence may run callbacks that kill others, so the list can lose
            // several entries in one pass. If it falls from five to two at index 4, indexes 3 and
            // 2 are skipped and the walk goes on at 1.
            if (i >= sequences.Count) continue;
            var s = sequences[i];
            if (s.Id == null || s.Id != id) continue;
            // Taken off before the kill, so callbacks run by it no longer find this sequence in
            // the list; the later Remove from its own kill callback then finds nothing and does no
            // harm.
            sequences.RemoveAt(i);
            s.Kill(complete);
        }
    }

    public virtual void KillSequences(bool complete = false)
    {
        for (var i = sequences.Count - 1; i >= 0; i--)
        {
            if (i >= sequences.Count) continue;
            // No removal here: the sequence's kill callback does that. Walking from the end means
            // that a removal at i does not shift the entries still to be visited.
            sequences[i].Kill(complete);
        }
        // Leaves the list empty whatever the kill callbacks did to it.
        sequences.Clear();
    }

    public virtual bool ContainsSequence(string id)
    {
        foreach (var s in sequences) if (s.Id != null && s.Id == id) return true;
        return false;
    }

    /// <summary>
    /// Counts sequences held, not sequences moving: a paused one still gives true.
    /// </summary>
    public virtual bool IsAnySequenceRunning() => sequences.Count > 0;

    /// <summary>A stand-alone sequence holding only a wait (not kept in <see cref="sequences"/>).</summary>
    public virtual TweenSequence Delay(float delay) => Tween.Interval(delay);

    /// <summary>A stand-alone sequence holding only a callback (not kept in <see cref="sequences"/>).</summary>
    public virtual TweenSequence OnFinish(Action callback) => Tween.Callback(callback);

    // ---- tweens of placement ----

    public virtual Tween Move(Vector3 end, float duration)
        => IsUI ? Tween.To(() => Rect!.AnchoredPosition, v => Rect!.AnchoredPosition = v, new Vector2(end.X, end.Y), duration) : Transform.TweenMove(end, duration);

    /// <summary>
    /// On a UI element each step reads the current anchored position afresh and replaces only X, so
    /// MoveX and MoveY can run side by side without undoing each other.
    /// </summary>
    public virtual Tween MoveX(float end, float duration)
        => IsUI ? Tween.To(() => Rect!.AnchoredPosition.X, v => Rect!.AnchoredPosition = Rect.AnchoredPosition with { X = v }, end, duration) : Transform.TweenMoveX(end, duration);

    public virtual Tween MoveY(float end, float duration)
        => IsUI ? Tween.To(() => Rect!.AnchoredPosition.Y, v => Rect!.AnchoredPosition = Rect.AnchoredPosition with { Y = v }, end, duration) : Transform.TweenMoveY(end, duration);

    /// <summary>
    /// Throws when the tween is asked for, not when it would play.
    /// </summary>
    public virtual Tween MoveZ(float end, float duration)
        => IsUI ? throw new NotImplementedException(NoZ) : Transform.TweenMoveZ(end, duration);

    /// <summary>
    /// The UI case goes through the virtual Move, so a subclass that overrides Move changes this
    /// too; end.Z is ignored there.
    /// </summary>
    public virtual Tween MoveLocal(Vector3 end, float duration)
        => IsUI ? Move(end, duration) : Transform.TweenLocalMove(end, duration);

    public virtual Tween MoveLocalX(float end, float duration)
        => IsUI ? MoveX(end, duration) : Transform.TweenLocalMoveX(end, duration);

    public virtual Tween MoveLocalY(float end, float duration)
        => IsUI ? MoveY(end, duration) : Transform.TweenLocalMoveY(end, duration);

    public virtual Tween MoveLocalZ(float end, float duration)
        => IsUI ? throw new NotImplementedException(NoZ) : Transform.TweenLocalMoveZ(end, duration);

    public virtual Tween Rotate(Quaternion end, float duration) => Transform.TweenRotate(end, duration);
    public virtual Tween Rotate(Vector3 endEuler, float duration) => Transform.TweenRotate(endEuler, duration);
    /// <summary>
    /// The other two angles are fixed when this is called, not when the tween starts. From (0, 0,
    /// 0), Sequence(RotateX(30, 1), RotateY(90, 1)) aims first at (30, 0, 0) and then at (0, 90,
    /// 0), so X turns back during the second.
    /// </summary>
    public virtual Tween RotateX(float x, float duration) => Transform.TweenRotate(Transform.EulerAngles with { X = x }, duration);
    public virtual Tween RotateY(float y, float duration) => Transform.TweenRotate(Transform.EulerAngles with { Y = y }, duration);
    public virtual Tween RotateZ(float z, float duration) => Transform.TweenRotate(Transform.EulerAngles with { Z = z }, duration);
    public virtual Tween RotateLocal(Quaternion end, float duration) => Transform.TweenLocalRotate(end, duration);
    public virtual Tween RotateLocal(Vector3 endEuler, float duration) => Transform.TweenLocalRotate(endEuler, duration);
    public virtual Tween RotateLocalX(float x, float duration) => Transform.TweenLocalRotate(Transform.LocalEulerAngles with { X = x }, duration);
    public virtual Tween RotateLocalY(float y, float duration) => Transform.TweenLocalRotate(Transform.LocalEulerAngles with { Y = y }, duration);
    public virtual Tween RotateLocalZ(float z, float duration) => Transform.TweenLocalRotate(Transform.LocalEulerAngles with { Z = z }, duration);

    public virtual Tween Scale(Vector3 end, float duration) => Transform.TweenScale(end, duration);
    public virtual Tween Scale(float end, float duration) => Transform.TweenScale(end, duration);
    public virtual Tween ScaleX(float end, float duration) => Transform.TweenScaleX(end, duration);
    public virtual Tween ScaleY(float end, float duration) => Transform.TweenScaleY(end, duration);
    public virtual Tween ScaleZ(float end, float duration) => Transform.TweenScaleZ(end, duration);

    // ---- opacity and colour: the object's image, else its text ----

    Graphic ColorTarget()
    {
        // An image wins when the object has both. The cast gives the ?? a common type, as Image
        // and Text do not convert to each other.
        var g = (Graphic?)GetComponent<Image>() ?? GetComponent<Text>();
        // With neither component this throws, so every opacity and colour member below needs one
        // of them on the object.
        return g ?? throw new NotImplementedException();
    }

    public virtual Tween Fade(float endAlpha, float duration)
    {
        // Looked up once and captured, so the steps of the tween need no component search and stay
        // with this graphic.
        var g = ColorTarget();
        return Tween.ToAlpha(() => g.Color, c => g.Color = c, endAlpha, duration);
    }

    /// <summary>
    /// Inside this class the plain name Color means this method, which is why the colour type is
    /// written as Col.
    /// </summary>
    public virtual Tween Color(Col end, float duration)
    {
        var g = ColorTarget();
        return Tween.To(() => g.Color, c => g.Color = c, end, duration);
    }

    public virtual float GetFade() => ColorTarget().Color.A;

    public virtual void SetFade(float alpha)
    {
        var g = ColorTarget();
        // Replaces the alpha alone; the red, green and blue stay as they are.
        g.Color = g.Color.WithAlpha(alpha);
    }

    public virtual Col GetColor() => ColorTarget().Color;
    /// <summary>
    /// Assigns the whole colour, alpha included, so an opacity set earlier with SetFade is
    /// overwritten.
    /// </summary>
    public virtual void SetColor(Col color) => ColorTarget().Color = color;
}
