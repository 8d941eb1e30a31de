using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>
/// Tweens of a transform's position, rotation and scale. Each one has the transform as its target, so
/// <c>Tween.Kill(transform)</c> ends them and destroying the object stops them.
/// </summary>
public static class TransformTweens
{
    public static Tweener TweenMove(this Transform t, Vector3 endValue, float duration) =>
        Tween.To(() => t.position, v => t.position = v, endValue, duration).SetTarget(t);

    public static Tweener TweenLocalMove(this Transform t, Vector3 endValue, float duration) =>
        Tween.To(() => t.localPosition, v => t.localPosition = v, endValue, duration).SetTarget(t);

    public static Tweener TweenMoveX(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.position.X, x => { var p = t.position; p.X = x; t.position = p; }, endValue, duration).SetTarget(t);

    public static Tweener TweenMoveY(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.position.Y, y => { var p = t.position; p.Y = y; t.position = p; }, endValue, duration).SetTarget(t);

    public static Tweener TweenMoveZ(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.position.Z, z => { var p = t.position; p.Z = z; t.position = p; }, endValue, duration).SetTarget(t);

    public static Tweener TweenLocalMoveX(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.localPosition.X, x => { var p = t.localPosition; p.X = x; t.localPosition = p; }, endValue, duration).SetTarget(t);

    public static Tweener TweenLocalMoveY(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.localPosition.Y, y => { var p = t.localPosition; p.Y = y; t.localPosition = p; }, endValue, duration).SetTarget(t);

    public static Tweener TweenLocalMoveZ(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.localPosition.Z, z => { var p = t.localPosition; p.Z = z; t.localPosition = p; }, endValue, duration).SetTarget(t);

    /// <summary>Rotates to world Euler angles (degrees). Relative: adds the angles as given, so +360 is a full turn.</summary>
    public static Tweener TweenRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tween.ToEuler(() => t.eulerAngles, v => t.rotation = MathUtil.Euler(v), endEuler, duration, mode).SetTarget(t);

    /// <summary>Rotates to local Euler angles (degrees). Relative: adds the angles as given, so +360 is a full turn.</summary>
    public static Tweener TweenLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tween.ToEuler(() => t.localEulerAngles, v => t.localRotation = MathUtil.Euler(v), endEuler, duration, mode).SetTarget(t);

    public static Tweener TweenRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tween.To(() => t.rotation, q => t.rotation = q, endValue, duration).SetTarget(t);

    public static Tweener TweenLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tween.To(() => t.localRotation, q => t.localRotation = q, endValue, duration).SetTarget(t);

    public static Tweener TweenScale(this Transform t, Vector3 endValue, float duration) =>
        Tween.To(() => t.localScale, s => t.localScale = s, endValue, duration).SetTarget(t);

    /// <summary>Scales uniformly to <paramref name="endValue"/> on all three axes.</summary>
    public static Tweener TweenScale(this Transform t, float endValue, float duration) =>
        t.TweenScale(new Vector3(endValue), duration);

    /// <summary>
    /// Shakes the local rotation by up to <paramref name="strength"/> degrees per axis, with
    /// <paramref name="vibrato"/> swings a second, swing directions varied by up to
    /// <paramref name="randomness"/> (0..180), shrinking towards the end when <paramref name="fadeOut"/>;
    /// it ends on the rotation it started from.
    /// </summary>
    public static Tweener TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tween.Add(new ShakeTweener(t, duration, strength, vibrato, randomness, fadeOut, Tween.DefaultEase)).SetTarget(t);

    public static Tweener TweenShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.TweenShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Ends the transform's tweens; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tween.Kill(t, complete);
}
