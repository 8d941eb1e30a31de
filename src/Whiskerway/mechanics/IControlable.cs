namespace Whiskerway.Mechanics;

/// <summary>Something the player steers: receives a steering value of length at most 1 every frame.</summary>
public interface IControlable
{
    void SetXY(float x, float y);
}
