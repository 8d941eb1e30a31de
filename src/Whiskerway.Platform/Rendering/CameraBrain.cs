namespace Whiskerway.Platform;

/// <summary>
/// Settings of the view blending that drives the main camera (optional: put one on the main camera to
/// change the defaults). The main camera follows the live <see cref="CameraView"/> whenever one is enabled.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    public float defaultBlendTime = 1f;
    public bool ignoreTimeScale;
}
