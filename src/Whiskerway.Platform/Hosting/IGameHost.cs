namespace Whiskerway.Platform;

/// <summary>
/// What runs an engine's frames: the desktop window on real time or the headless host on simulated
/// time. The game is installed into <see cref="Engine"/> before the host runs it.
/// </summary>
public interface IGameHost : IDisposable
{
    Engine Engine { get; }

    /// <summary>Runs one frame.</summary>
    void Step();

    /// <summary>Runs frames until the game quits (or the window closes), then tells the game it quits.</summary>
    void Run();

    /// <summary>Asks the game to quit; <see cref="Run"/> returns after the current frame.</summary>
    void Quit();
}
