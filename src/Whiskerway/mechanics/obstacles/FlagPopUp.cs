using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>The pop-up of a flag's cloth: it grows from nothing up its pole, then waves.</summary>
internal static class FlagPopUp
{
    public const float Height = 2.23f;

    public static void Play(Transform cloth)
    {
        cloth.KillTweens();
        cloth.localScale = new Vector3(0.01f);
        cloth.TweenLocalMoveY(Height, 0.2f).SetEase(Ease.OutCubic);
        cloth.TweenScale(1f, 0.2f).SetEase(Ease.OutCubic);
        cloth.TweenLocalRotate(new Vector3(0f, 60f, 0f), 0.3f).SetRelative(true).SetEase(Ease.InOutSine).SetLoops(15, LoopType.Yoyo);
    }
}
