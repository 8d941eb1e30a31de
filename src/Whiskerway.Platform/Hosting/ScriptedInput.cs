using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>Input driven by a script: presses, drags and releases of the pointer, key taps, axis values.</summary>
public sealed class ScriptedInput : IInputSource
{
    private bool _held, _pressPending, _releasePending, _clickPending;
    private Vector2 _clickAt;
    private Vector2 _position;
    private string _typed = "";
    private readonly HashSet<KeyCode> _held_keys = new(), _tapPending = new(), _downPending = new(), _upPending = new();

    public Vector2 Axis;

    public bool PointerHeld => _held;

    public void Press(Vector2 screen)
    {
        _position = screen;
        _held = true;
        _pressPending = true;
    }

    public void MoveTo(Vector2 screen) => _position = screen;

    /// <summary>A press and a release inside the next frame, as a quick click between two frames is.</summary>
    public void Click(Vector2 screen)
    {
        _clickAt = screen;
        _clickPending = true;
    }

    public void Release()
    {
        if (!_held && !_pressPending) return;
        _held = false;
        _releasePending = true;
    }

    /// <summary>Text typed in the next frame ('\b' is backspace, '\n' Return).</summary>
    public void Type(string text) => _typed += text;

    /// <summary>Down this frame, up the next.</summary>
    public void TapKey(KeyCode k) => _tapPending.Add(k);

    public void HoldKey(KeyCode k)
    {
        if (_held_keys.Add(k)) _downPending.Add(k);
    }

    public void ReleaseKey(KeyCode k)
    {
        if (_held_keys.Remove(k)) _upPending.Add(k);
    }

    public void Poll(InputState s)
    {
        if (_clickPending)
        {
            _clickPending = false;
            _position = _clickAt;
            s.PointerEvents.Add(new PointerEvent(true, _clickAt));
            s.PointerEvents.Add(new PointerEvent(false, _clickAt));
            s.PointerPosition = _clickAt;
            s.PointerDown = s.PointerUp = true;
            s.PointerHeld = false;
            return;
        }
        s.PointerPosition = _position;
        s.TypedText = _typed;
        _typed = "";
        s.PointerDown = _pressPending;
        // A press and a release in one frame still show as held for that frame.
        s.PointerHeld = _held || (_pressPending && _releasePending);
        s.PointerUp = _releasePending && !_pressPending;
        if (_pressPending && _releasePending)
        {
            _pressPending = false;
            return; // the release goes out next frame
        }
        _pressPending = false;
        _releasePending = false;

        s.KeysHeld.IntersectWith(_held_keys);
        foreach (var k in _upPending) s.KeysUp.Add(k);
        foreach (var k in _downPending) { s.KeysDown.Add(k); s.KeysHeld.Add(k); }
        foreach (var k in _tapPending)
        {
            s.KeysDown.Add(k);
            if (!_held_keys.Contains(k)) _upPending.Add(k);
        }
        _tapPending.Clear();
        _downPending.Clear();
        if (s.KeysUp.Count > 0) _upPending.ExceptWith(s.KeysUp);
        s.Axis = Axis;
    }
}
