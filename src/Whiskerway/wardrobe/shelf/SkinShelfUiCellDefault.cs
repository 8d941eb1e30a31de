using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Wardrobe;

namespace Quillbrae.SkinShelf;

/// <summary>A cell of a coin column: background colour, icon when unlocked, lock when locked; a locked cell shakes its lock when pressed.</summary>
public class SkinShelfUiCellDefault : SkinShelfUiCell
{
    public Color colorLocked = new(0.80f, 0.82f, 0.88f);
    public Color colorUnlocked = Color.white;
    public Image? imgBack;
    public Image? imgLock;
    public Image? imgIcon;
    /// <summary>A dark outline of the icon drawn in the lock, so a locked skin still shows its shape.</summary>
    public Image? imgShape;
    public GameObject? Icon;
    public GameObject? Lock;
    /// <summary>The dot on every cell whose skin is worn now.</summary>
    public GameObject? WornDot;

    public override void Initialize(SkinShelf shelf, int shelfRow, SkinAsset skinAsset, GameObject? active, GameObject? inactive)
    {
        base.Initialize(shelf, shelfRow, skinAsset, active, inactive);
        if (SkinIconRenderer.TryCached(skinAsset, out var icon)) ShowIcon(icon);
        // Icons not drawn yet in this run are drawn a few a frame, so opening the wardrobe does not stall.
        else shelf.skinShelfManager?.RequestIcon(this);
    }

    public void ShowIcon(Sprite? icon)
    {
        if (imgIcon.Alive()) imgIcon.sprite = icon;
        if (imgShape.Alive()) imgShape.sprite = icon;
    }

    public override void UpdateView()
    {
        base.UpdateView();
        ShowLook();
        if (SkinAsset is { IsUnlocked: false } && selectButton)
        {
            selectButton!.onClick.RemoveAllListeners();
            selectButton.onClick.AddListener(OnLockedPressed);
        }
        if (SkinSceneManager.instance) SkinSceneManager.instance.UpdateActorLook();
    }

    /// <summary>Colours, lock, icon and the worn dot from the skin's state.</summary>
    protected void ShowLook()
    {
        bool unlocked = SkinAsset is { IsUnlocked: true };
        if (imgBack.Alive()) imgBack.color = unlocked ? colorUnlocked : colorLocked;
        if (Lock.Alive()) Lock.SetActive(!unlocked);
        if (Icon.Alive()) Icon.SetActive(unlocked);
        if (WornDot.Alive()) WornDot.SetActive(unlocked && IsWorn);
    }

    protected virtual void OnLockedPressed() => ShakeLock();

    public void ShakeLock()
    {
        if (SkinAsset is not { IsUnlocked: false } || !Lock) return;
        var t = Lock!.transform;
        Tween.Kill(t);
        t.localRotation = Quaternion.Identity;
        t.TweenShakeRotation(0.3f, new Vector3(0f, 0f, 50f), 30, 120f, true).SetEase(Ease.OutCubic);
    }
}
