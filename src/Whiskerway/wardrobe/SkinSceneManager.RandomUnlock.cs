/*
 * Spends coins on a random locked skin and shows the draw as a highlight running over the cells.
 * RandomUnlock picks from VisibleCandidates, stores the result in one transaction, then starts
 * IE_RandomRun with the same list and index, so the walk ends on the cell already won. FinishRun
 * puts the frame back, has the cell worn and gives input back. From the stored draw until then,
 * _running blocks a second draw.
 */
using System.Collections;
using System.Numerics;
using Quillbrae.SkinShelf;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Services;
using Whiskerway.Session;
using Whiskerway.Support;

namespace Whiskerway.Wardrobe;

/// <summary>The coin random unlock: the won cell is drawn and stored when the button is pressed; the highlight walk only shows it.</summary>
public sealed partial class SkinSceneManager
{
    private bool _running;
    /// <summary>
    /// Read when the walk ends: if set, the scene closes then.
    /// </summary>
    private bool _closeAfterRun;

    /// <summary>Whether a highlight walk is showing a won skin.</summary>
    public bool IsRunning => _running;

    /// <summary>Locked coin cells of the active shelf on the page in view.</summary>
    public List<SkinShelfUiCell> VisibleCandidates()
    {
        var shelf = ActiveShelf;
        if (shelf == null) return new();
        // Has to come before the cell positions are read for the page test below.
        SettleGrid();
        var cells = shelf.GetRandomlyUnlockableSkinCells(new[] { SkinShelf.SkinTier.Default }, shelf.AllToolRows());
        // Without a region there is no page to test against, and all locked coin cells count.
        if (rectActiveRegion == null) return cells;
        var region = rectActiveRegion.rect;
        // Runs backwards because RemoveAt shifts the later cells down, and a forward loop would
        // pass over one.
        for (int i = cells.Count - 1; i >= 0; i--)
        {
            var p = rectActiveRegion.transform.InverseTransformPoint(cells[i].transform.position);
            // The lower bounds belong to the region and the upper ones do not: with x = 0 and
            // width 100, a cell at 0 is in and one at 100 is out. A cell on the border between two
            // pages thus counts for one only.
            bool inside = p.X >= region.x && p.X < region.x + region.width && p.Y >= region.y && p.Y < region.y + region.height;
            if (!inside) cells.RemoveAt(i);
        }
        return cells;
    }

    /// <summary>
    /// Returns without any change while a walk runs, while the scene is being left, or when no
    /// candidate is in view. Too few coins only makes the coin display signal it.
    /// </summary>
    public void RandomUnlock()
    {
        if (_running || _leaving) return;
        var candidates = VisibleCandidates();
        if (candidates.Count == 0) return;
        int coins = Coins;
        if (coins < priceToUnlock)
        {
            if (coinUI.Alive()) coinUI.Indicate(1.2f, 2, 0.2f);
            return;
        }
        var shelf = ActiveShelf!;
        var tab = tabActive;
        int price = priceToUnlock;
        // Taken before the unlock, since the report below needs the count without the new skin.
        int unlockedBefore = shelf.GetNumberOfRandomlyUnlockedSkins();
        int chosen = GameRandom.Range(0, candidates.Count);
        var won = candidates[chosen];
        var indexKey = PriceIndexKey(tab);
        try
        {
            // Coins, price index, the unlock and the selection are one stored change: leaving or a crash
            // during the walk can neither lose the coins nor the skin.
            Engine.Current.Prefs.Transaction(() =>
            {
                Coins = coins - price;
                indexKey.Add(1);
                won.SkinAsset!.SetUnlocked(true);
                won.WriteSelection();
            });
        }
        catch (Exception e)
        {
            // SetUnlocked changes the flag in memory before it writes the store. When the
            // transaction fails, the flag is read back from the store so that the cell does not
            // pass for unlocked.
            won.SkinAsset!.IsUnlocked = Prefs.GetInt(won.SkinAsset.UnlockKey, 0) > 0;
            Debug.LogError("random unlock was not stored: " + e.Message);
            return;
        }
        // Set only once the change is stored; a failed draw leaves the button usable.
        _running = true;
        if (coinUI.Alive()) coinUI.UpdateCoins(Coins, true, 1.2f, 0.01f);
        UpdateUnlockButtonState(Coins);
        Report(a =>
        {
            a.ContentUnlocked(shelf.DisplayName, unlockedBefore);
            if (tab == Tab.Cloth) { a.IncrementCoinClothUnlock(); a.IncrementAllClothUnlock(); }
            else if (tab == Tab.Accessory) { a.IncrementCoinAccessoryUnlock(); a.IncrementAllAccessoryUnlock(); }
        });
        StartCoroutine(IE_RandomRun(candidates, chosen));
    }

    private IEnumerator IE_RandomRun(List<SkinShelfUiCell> cells, int chosen)
    {
        // Input is off for the whole walk, and FinishRun turns it on again.
        if (eventSystem.Alive()) eventSystem.enabled = false;
        var frame = randomCellSelectionFrame;
        if (frame != null) frame.gameObject.SetActive(true);
        int n = cells.Count;
        int k = n > 1 ? 1 : 0;
        for (int pass = 0; pass < randomUnlockRunCycles; pass++)
        {
            // Full passes cover all cells and the last one stops on the winner. With 5 cells,
            // winner at index 2 and 3 passes, that is 5 + 5 + 3 = 13 steps. A single cell has k =
            // 0, so its last pass has no step.
            int last = pass == randomUnlockRunCycles - 1 ? chosen + k : n;
            for (int i = 0; i < last && i < n; i++)
            {
                var cell = cells[i];
                // A cell destroyed during the walk is passed over.
                if (!cell) continue;
                var back = (cell as SkinShelfUiCellDefault)?.imgBack;
                var lockT = (cell as SkinShelfUiCellDefault)?.Lock?.transform;
                // The colour is remembered for each step and put back after the wait, so the
                // highlight leaves no trace.
                var before = back != null ? back.color : Color.white;
                if (back != null) back.color = colorRandomFrame;
                if (lockT != null)
                {
                    Tween.Kill(lockT);
                    lockT.localScale = new Vector3(1.2f);
                    lockT.localEulerAngles = new Vector3(0f, 0f, 20f);
                    // The lock's enlarged, tilted pose lasts as long as the cell's highlight. The
                    // call is tied to the lock, so the Tween.Kill above also cancels a reset still
                    // pending from an earlier pass.
                    Tween.DelayedCall(randomRunTimeInterval, () =>
                    {
                        lockT.localScale = Vector3.One;
                        lockT.localEulerAngles = Vector3.Zero;
                    }).SetTarget(lockT);
                }
                if (frame != null) Cover(frame, cell.transform);
                if (Vibro_Controller.Instance) Vibro_Controller.Instance.Vibrate_Soft();
                if (audioSource.Alive()) audioSource.PlayOneShot(clip_RunFrame);
                yield return new WaitForSeconds(randomRunTimeInterval);
                if (back != null) back.color = before;
            }
        }
        FinishRun(cells[chosen]);
    }

    private void FinishRun(SkinShelfUiCell won)
    {
        if (randomCellSelectionFrame != null)
        {
            // The frame hangs under the last highlighted cell and goes back to its own parent, so
            // it does not share that cell's fate.
            if (_frameHome != null) randomCellSelectionFrame.transform.SetParent(_frameHome, false);
            randomCellSelectionFrame.gameObject.SetActive(false);
        }
        if (won) won.Wear();
        if (Vibro_Controller.Instance) Vibro_Controller.Instance.Vibrate_High();
        if (audioSource.Alive()) audioSource.PlayOneShot(clip_RandomUnlock);
        UpdateUnlockButtonState(Coins);
        if (eventSystem.Alive()) eventSystem.enabled = true;
        _running = false;
        // Comes last, when input is on again and _running is already false.
        if (_closeAfterRun) Close();
    }

    /// <summary>Makes the frame the cell's last child, covering it.</summary>
    private static void Cover(RectTransform frame, Transform cell)
    {
        frame.transform.SetParent(cell, false);
        frame.transform.SetAsLastSibling();
        frame.transform.localPosition = Vector3.Zero;
        frame.transform.localRotation = Quaternion.Identity;
        frame.transform.localScale = Vector3.One;
        // Anchors at opposite corners with zero offsets stretch the frame to the cell's size,
        // whatever that is.
        frame.anchorMin = Vector2.Zero;
        frame.anchorMax = Vector2.One;
        frame.offsetMin = Vector2.Zero;
        frame.offsetMax = Vector2.Zero;
    }
}
