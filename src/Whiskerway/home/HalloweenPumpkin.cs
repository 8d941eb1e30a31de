using System.Collections;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Home;

/// <summary>The Halloween pumpkin in the home: there once won; the first time, the camera shows it for a few seconds.</summary>
public sealed class HalloweenPumpkin : Behaviour
{
    public CameraView? vCamera;

    protected override void Start()
    {
        if (!SaveKeys.HaloPumpkin.Exists())
        {
            gameObject.SetActive(false);
            return;
        }
        if (SaveKeys.HaloPumpkinFirstTime.Exists()) return;
        SaveKeys.HaloPumpkinFirstTime.SetInt(1);
        StartCoroutine(IE_Show());
    }

    private IEnumerator IE_Show()
    {
        yield return new WaitForSeconds(1f);
        if (vCamera.Alive()) vCamera.enabled = true;
        yield return new WaitForSeconds(3f);
        if (vCamera.Alive()) vCamera.enabled = false;
    }
}
