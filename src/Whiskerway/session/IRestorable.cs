using System.Numerics;

namespace Whiskerway.Session;

/// <summary>A killer that the session puts back and respawns the hamster next to.</summary>
public interface IRestorable
{
    /// <summary>Back to the initial, armed state.</summary>
    void Restore();

    /// <summary>Where the hamster respawns after a loss this killer caused.</summary>
    Vector3 GetRestorePoint();
}
