using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Tweening;

/// <summary>
/// Tweens of a transform's placement. Each is linked to the transform, so destroying its object kills the tween
/// quietly. Rotations go the shortest way; Euler end values are turned into a rotation first. One-axis forms
/// read the other axes live, so tweens of different axes can run side by side.
/// </summary>
public static class TransformTweens
{
    static T Linked<T>(T tween, Transform transform) where T : Tween
    {
        if (transform.IsAttached) tween.SetLink(transform);
        return tween;
    }

    static bool Missing(Transform? t, string op)
    {
        if (t != null) return false;
        Log.Error($"{op}: the transform is null");
        return true;
    }

    // ---- position ----

    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 end, float duration)
        => Missing(t, "TweenMove") ? Tweener<Vector3>.Inert()
            : Linked(Tween.To(() => t.Position, v => t.Position = v, end, duration), t);

    public static Tweener<float> TweenMoveX(this Transform t, float end, float duration)
        => Missing(t, "TweenMoveX") ? Tweener<float>.Inert()
            : Linked(Tween.To(() => t.Position.X, x => { var p = t.Position; p.X = x; t.Position = p; }, end, duration), t);

    public static Tweener<float> TweenMoveY(this Transform t, float end, float duration)
        => Missing(t, "TweenMoveY") ? Tweener<float>.Inert()
            : Linked(Tween.To(() => t.Position.Y, y => { var p = t.Position; p.Y = y; t.Position = p; }, end, duration), t);

    public static Tweener<float> TweenMoveZ(this Transform t, float end, float duration)
        => Missing(t, "TweenMoveZ") ? Tweener<float>.Inert()
            : Linked(Tween.To(() => t.Position.Z, z => { var p = t.Position; p.Z = z; t.Position = p; }, end, duration), t);

    /// <summary>Moves the local position (relative to the parent) to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 end, float duration)
        => Missing(t, "TweenLocalMove") ? Tweener<Vector3>.Inert()
            : Linked(Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration), t);

    public static Tweener<float> TweenLocalMoveX(this Transform t, float end, float duration)
        => Missing(t, "TweenLocalMoveX") ? Tweener<float>.Inert()
            : Linked(Tween.To(() => t.LocalPosition.X, x => { var p = t.LocalPosition; p.X = x; t.LocalPosition = p; }, end, duration), t);

    public static Tweener<float> TweenLocalMoveY(this Transform t, float end, float duration)
        => Missing(t, "TweenLocalMoveY") ? Tweener<float>.Inert()
            : Linked(Tween.To(() => t.LocalPosition.Y, y => { var p = t.LocalPosition; p.Y = y; t.LocalPosition = p; }, end, duration), t);

    public static Tweener<float> TweenLocalMoveZ(this Transform t, float end, float duration)
        => Missing(t, "TweenLocalMoveZ") ? Tweener<float>.Inert()
            : Linked(Tween.To(() => t.LocalPosition.Z, z => { var p = t.LocalPosition; p.Z = z; t.LocalPosition = p; }, end, duration), t);

    /// <summary>Sets the world position to <paramref name="start"/> at once and moves back to where it is now.</summary>
    public static Tweener<Vector3> TweenMoveFrom(this Transform t, Vector3 start, float duration)
        => TweenMove(t, start, duration).From();

    public static Tweener<Vector3> TweenLocalMoveFrom(this Transform t, Vector3 start, float duration)
        => TweenLocalMove(t, start, duration).From();

    // ---- rotation ----

    /// <summary>Turns the world rotation to <paramref name="end"/>, the shortest way.</summary>
    public static Tweener<Quaternion> TweenRotate(this Transform t, Quaternion end, float duration)
        => Missing(t, "TweenRotate") ? Tweener<Quaternion>.Inert()
            : Linked(Tween.To(() => t.Rotation, q => t.Rotation = q, end, duration), t);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="endEuler"/> (degrees), the shortest way.</summary>
    public static Tweener<Quaternion> TweenRotate(this Transform t, Vector3 endEuler, float duration)
        => TweenRotate(t, Rotation.Euler(endEuler), duration);

    public static Tweener<Quaternion> TweenLocalRotate(this Transform t, Quaternion end, float duration)
        => Missing(t, "TweenLocalRotate") ? Tweener<Quaternion>.Inert()
            : Linked(Tween.To(() => t.LocalRotation, q => t.LocalRotation = q, end, duration), t);

    public static Tweener<Quaternion> TweenLocalRotate(this Transform t, Vector3 endEuler, float duration)
        => TweenLocalRotate(t, Rotation.Euler(endEuler), duration);

    /// <summary>Turns to the world Euler angles of now with the x angle replaced by <paramref name="angle"/>.</summary>
    public static Tweener<Quaternion> TweenRotateX(this Transform t, float angle, float duration)
        => Missing(t, "TweenRotateX") ? Tweener<Quaternion>.Inert() : TweenRotate(t, t.EulerAngles with { X = angle }, duration);

    public static Tweener<Quaternion> TweenRotateY(this Transform t, float angle, float duration)
        => Missing(t, "TweenRotateY") ? Tweener<Quaternion>.Inert() : TweenRotate(t, t.EulerAngles with { Y = angle }, duration);

    public static Tweener<Quaternion> TweenRotateZ(this Transform t, float angle, float duration)
        => Missing(t, "TweenRotateZ") ? Tweener<Quaternion>.Inert() : TweenRotate(t, t.EulerAngles with { Z = angle }, duration);

    public static Tweener<Quaternion> TweenLocalRotateX(this Transform t, float angle, float duration)
        => Missing(t, "TweenLocalRotateX") ? Tweener<Quaternion>.Inert() : TweenLocalRotate(t, t.LocalEulerAngles with { X = angle }, duration);

    public static Tweener<Quaternion> TweenLocalRotateY(this Transform t, float angle, float duration)
        => Missing(t, "TweenLocalRotateY") ? Tweener<Quaternion>.Inert() : TweenLocalRotate(t, t.LocalEulerAngles with { Y = angle }, duration);

    public static Tweener<Quaternion> TweenLocalRotateZ(this Transform t, float angle, float duration)
        => Missing(t, "TweenLocalRotateZ") ? Tweener<Quaternion>.Inert() : TweenLocalRotate(t, t.LocalEulerAngles with { Z = angle }, duration);

    /// <summary>Turns the world rotation, the shortest way, until the forward axis points at <paramref name="target"/> (world point).</summary>
    public static Tweener<Quaternion> TweenLookAt(this Transform t, Vector3 target, float duration)
        => Missing(t, "TweenLookAt") ? Tweener<Quaternion>.Inert() : TweenRotate(t, Rotation.LookRotation(target - t.Position), duration);

    // ---- scale ----

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration)
        => Missing(t, "TweenScale") ? Tweener<Vector3>.Inert()
            : Linked(Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration), t);

    /// <summary>Scales all three axes to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) => TweenScale(t, new Vector3(end), duration);

    public static Tweener<float> TweenScaleX(this Transform t, float end, float duration)
        => Missing(t, "TweenScaleX") ? Tweener<float>.Inert()
            : Linked(Tween.To(() => t.LocalScale.X, x => { var s = t.LocalScale; s.X = x; t.LocalScale = s; }, end, duration), t);

    public static Tweener<float> TweenScaleY(this Transform t, float end, float duration)
        => Missing(t, "TweenScaleY") ? Tweener<float>.Inert()
            : Linked(Tween.To(() => t.LocalScale.Y, y => { var s = t.LocalScale; s.Y = y; t.LocalScale = s; }, end, duration), t);

    public static Tweener<float> TweenScaleZ(this Transform t, float end, float duration)
        => Missing(t, "TweenScaleZ") ? Tweener<float>.Inert()
            : Linked(Tween.To(() => t.LocalScale.Z, z => { var s = t.LocalScale; s.Z = z; t.LocalScale = s; }, end, duration), t);

    /// <summary>Sets the local scale to <paramref name="start"/> at once and scales back to what it is now.</summary>
    public static Tweener<Vector3> TweenScaleFrom(this Transform t, Vector3 start, float duration)
        => TweenScale(t, start, duration).From();

    // ---- punches ----

    /// <summary>Knocks the local position by <paramref name="punch"/> and lets it swing back (see <see cref="Tween.Punch"/>).</summary>
    public static Tweener<Vector3> TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Missing(t, "TweenPunchPosition") ? Tweener<Vector3>.Inert()
            : Linked(Tween.Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity), t);

    /// <summary>Knocks the local scale by <paramref name="punch"/> and lets it swing back.</summary>
    public static Tweener<Vector3> TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Missing(t, "TweenPunchScale") ? Tweener<Vector3>.Inert()
            : Linked(Tween.Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity), t);

    /// <summary>Knocks the local rotation by the Euler angles <paramref name="punchEuler"/> and lets it swing back.</summary>
    public static Tweener<Quaternion> TweenPunchRotation(this Transform t, Vector3 punchEuler, float duration, int vibrato = 10, float elasticity = 1f)
        => Missing(t, "TweenPunchRotation") ? Tweener<Quaternion>.Inert()
            : Linked(Tween.PunchRotation(() => t.LocalRotation, q => t.LocalRotation = q, punchEuler, duration, vibrato, elasticity), t);
}
