using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>
/// Entry point of the tween engine: tweens of any value through a getter and a setter, delayed calls,
/// and kills by id or target. Transform helpers are in <see cref="TransformTweens"/>.
/// </summary>
public static class Tween
{
    /// <summary>The running engine's tween system.</summary>
    public static TweenSystem System => Engine.Current.GetSystem<TweenSystem>();

    /// <summary>The easing curve of tweens that set none (project-wide, <see cref="TweenSystem.ProjectDefaultEase"/>).</summary>
    public static Ease DefaultEase
    {
        get => System.DefaultEase;
        set => System.DefaultEase = value;
    }

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new ValueTweener<float, FloatOps>(getter, setter, endValue, duration, DefaultEase));

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new ValueTweener<Vector2, Vector2Ops>(getter, setter, endValue, duration, DefaultEase));

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new ValueTweener<Vector3, Vector3Ops>(getter, setter, endValue, duration, DefaultEase));

    /// <summary>Rotations are slerped the short way; a relative end is applied in the start rotation's frame.</summary>
    public static Tweener To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Add(new ValueTweener<Quaternion, QuaternionOps>(getter, setter, endValue, duration, DefaultEase));

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ValueTweener<Color, ColorOps>(getter, setter, endValue, duration, DefaultEase));

    /// <summary>Tweens a plain number from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onValue"/>.</summary>
    public static Tweener Value(float from, float to, float duration, Action<float> onValue) =>
        To(() => from, onValue, to, duration);

    /// <summary>Tweens Euler angles in degrees: <see cref="RotateMode.Fast"/> takes each angle the short way,
    /// <see cref="RotateMode.FastBeyond360"/> as given (0 to 360 is a full turn). Relative ends always add as given.</summary>
    public static Tweener ToEuler(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Add(new ValueTweener<Vector3, ShortEulerOps>(getter, setter, endValue, duration, DefaultEase))
            : Add(new ValueTweener<Vector3, Vector3Ops>(getter, setter, endValue, duration, DefaultEase));

    /// <summary>
    /// Calls <paramref name="action"/> once after <paramref name="seconds"/>, on real time unless told
    /// otherwise. The call is a tween: it can be given an id and killed.
    /// </summary>
    public static Tweener DelayedCall(float seconds, Action action, bool realTime = true) =>
        Add(new EmptyTweener(seconds)).SetUpdate(realTime).OnComplete(action);

    /// <summary>Kills every tween with this id or target; returns how many. With <paramref name="complete"/>
    /// they jump to their end values and call their complete callbacks first.</summary>
    public static int Kill(object? idOrTarget, bool complete = false) =>
        Engine.TryCurrent?.GetSystem<TweenSystem>().Kill(idOrTarget, complete) ?? 0;

    public static int KillAll(bool complete = false) => Engine.TryCurrent?.GetSystem<TweenSystem>().KillAll(complete) ?? 0;

    /// <summary>True if an active tween has this id or target.</summary>
    public static bool IsTweening(object? idOrTarget) =>
        Engine.TryCurrent?.GetSystem<TweenSystem>().IsTweening(idOrTarget) ?? false;

    /// <summary>Active tweens of the running engine.</summary>
    public static int ActiveCount => Engine.TryCurrent?.GetSystem<TweenSystem>().ActiveCount ?? 0;

    /// <summary>Compiles the tween code paths ahead of play (call while loading).</summary>
    public static void WarmUp() => System.WarmUp();

    internal static T Add<T>(T tween) where T : Tweener => System.Add(tween);
}
