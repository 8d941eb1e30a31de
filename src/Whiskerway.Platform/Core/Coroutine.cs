using System.Collections;

namespace Whiskerway.Platform;

/// <summary>A running routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour Owner;
    internal readonly Stack<IEnumerator> Stack = new();
    internal readonly IEnumerator Root;
    internal readonly string? Name;
    internal WaitKind Wait;
    internal double Until;
    internal int SetFrame;
    internal Func<bool>? Predicate;
    internal bool PredicateValue;
    internal Coroutine? WaitingOn;
    internal CustomYieldInstruction? Custom;

    internal Coroutine(Behaviour owner, IEnumerator root, string? name)
    {
        Owner = owner;
        Root = root;
        Name = name;
        Stack.Push(root);
    }

    public bool IsDone { get; internal set; }
}

internal enum WaitKind
{
    NextFrame,
    Seconds,
    RealSeconds,
    EndOfFrame,
    FixedUpdate,
    Predicate,
    Routine,
    Custom,
}

/// <summary>Waits the given seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public readonly float Seconds = seconds;
}

/// <summary>Waits the given seconds of real time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public readonly float Seconds = seconds;
}

/// <summary>Waits until the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits until after the next fixed step's physics.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Waits, checking once a frame after Update, until the predicate is true.</summary>
public sealed class WaitUntil(Func<bool> predicate)
{
    public readonly Func<bool> Predicate = predicate;
}

/// <summary>Waits while the predicate is true.</summary>
public sealed class WaitWhile(Func<bool> predicate)
{
    public readonly Func<bool> Predicate = predicate;
}

/// <summary>A wait of one's own: the routine resumes once <see cref="keepWaiting"/> turns false.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}
