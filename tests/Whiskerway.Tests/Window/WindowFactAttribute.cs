namespace Whiskerway.Tests.Window;

/// <summary>
/// A test that needs an X display and the named programs. Outside CI it is reported as skipped when
/// there is no DISPLAY and no Xvfb, or a program is missing; on CI it runs and fails instead.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(params string[] programs)
    {
        if (Tools.InCi) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && Tools.Find("Xvfb") == null)
            Skip = "no DISPLAY and no Xvfb on PATH (install xvfb and Mesa, as .ci/run does)";
        else if (programs.FirstOrDefault(p => Tools.Find(p) == null) is { } missing)
            Skip = $"{missing} is not on PATH (install it, as .ci/run does)";
    }
}
