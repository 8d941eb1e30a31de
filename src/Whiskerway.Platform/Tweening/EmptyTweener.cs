namespace Whiskerway.Platform;

/// <summary>A tween that animates nothing: delayed calls and plain timers.</summary>
internal sealed class EmptyTweener(float duration) : Tweener(duration, Ease.Linear)
{
    internal override void Startup(bool relative) { }

    internal override void Apply(float factor) { }
}
