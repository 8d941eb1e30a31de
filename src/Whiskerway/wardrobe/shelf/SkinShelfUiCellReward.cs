using Whiskerway.Platform;
using Whiskerway.UI;
using Whiskerway.Wardrobe;

namespace Quillbrae.SkinShelf;

/// <summary>A cell of a video column: a locked one plays a rewarded video, and the reward unlocks and wears the skin.</summary>
public sealed class SkinShelfUiCellReward : SkinShelfUiCellDefault
{
    // Listeners are replaced on every refresh, so ShowReward is never added twice (one press, one video).
    protected override void OnLockedPressed() => ShowReward();

    public void ShowReward()
    {
        if (SkinAsset is not { IsUnlocked: false }) return;
        if (UILinks.ShowReward(Unlock) && SkinSceneManager.instance) SkinSceneManager.instance.OnRewardCellClicked();
    }

    public void Unlock()
    {
        if (SkinAsset == null || SkinAsset.IsUnlocked) return;
        // The reward may arrive after the wardrobe was left: the skin is earned and worn all the same.
        if (!this || shelf == null)
        {
            Engine.Current.Prefs.Transaction(() =>
            {
                SkinAsset.SetUnlocked(true);
                WriteSelection();
            });
            return;
        }
        if (selectButton.Alive()) selectButton.onClick.RemoveAllListeners();
        Engine.Current.Prefs.Transaction(() =>
        {
            SkinAsset.SetUnlocked(true);
            WriteSelection();
        });
        Wear();
        if (SkinSceneManager.instance) SkinSceneManager.instance.OnRewardCellWatched();
    }
}
