// This test drives a real window process, which only runs on wall-clock time.
#pragma warning disable RS0030
using System.Diagnostics;

namespace Whiskerway.Tests.Window;

/// <summary>
/// An X display for a window test: the one in DISPLAY, or a private Xvfb started on a free display
/// number (Xvfb picks it and reports it). Null with a reason when neither is possible.
/// </summary>
internal sealed class XDisplay : IDisposable
{
    private readonly Process? _xvfb;

    private XDisplay(string name, Process? xvfb)
    {
        Name = name;
        _xvfb = xvfb;
    }

    public string Name { get; }

    public static XDisplay? Acquire(out string reason)
    {
        reason = "";
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new XDisplay(existing, null);
        var xvfb = Tools.Find("Xvfb");
        if (xvfb == null)
        {
            reason = "no DISPLAY and no Xvfb on PATH (install xvfb and Mesa, as .ci/run does)";
            return null;
        }
        var psi = new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x1100x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrWhiteSpace(line.Result))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            reason = "Xvfb did not start";
            return null;
        }
        return new XDisplay(":" + line.Result.Trim(), p);
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        try
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}
