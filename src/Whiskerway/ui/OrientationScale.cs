using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.UI;

/// <summary>
/// The object's scale on a tall screen and on a wide one: a panel laid out for portrait that would sit on
/// the hamster in landscape is drawn smaller there. Follows the window as it is resized or made fullscreen.
/// </summary>
public sealed class OrientationScale : Behaviour
{
    public float portrait = 1f;
    public float landscape = 1f;

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        var screen = Engine.Current.Screen;
        float s = LandscapeLayout.IsWide(screen.Width, screen.Height) ? landscape : portrait;
        if (transform.localScale.X != s) transform.localScale = new Vector3(s, s, 1f);
    }
}
