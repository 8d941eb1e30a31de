namespace Whiskerway.Platform;

/// <summary>A system stepped once per fixed step, after FixedUpdate (physics).</summary>
public interface IFixedStepSystem
{
    void FixedStep(float dt);
}

/// <summary>A system advanced once per frame after routines (tweens, delayed calls).</summary>
public interface IFrameSystem
{
    void FrameUpdate();
}

/// <summary>A system advanced once per frame after LateUpdate (cameras, visibility).</summary>
public interface ILateFrameSystem
{
    void LateFrameUpdate();
}
