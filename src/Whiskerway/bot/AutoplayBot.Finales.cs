using Whiskerway.Finales;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Services;
using Whiskerway.Wardrobe;

namespace Whiskerway.Bot;

/// <summary>
/// The bot's answers to the finales after the food pay-out and to the other finales: it taps the gift
/// open and claims it (an event gift by its video, or declined), ends the accessory panel (skip, or the video claim), and answers the rescue
/// choice (don't care, or help by video). Plain choices unless it was asked to take videos.
/// </summary>
public sealed partial class AutoplayBot
{
    private bool AnswerOtherFinales(InputState state, double now)
    {
        var unlocker = ProgressionSkinUnlocker.instance;
        if (unlocker && unlocker!.cgSkinUnlocker is { gameObject.activeInHierarchy: true } && !unlocker.Finished)
        {
            if (LiftFinger(state)) return true;
            var next = Offered(unlocker.btnNext);
            var claim = Offered(unlocker.btnClaimRW);
            var skip = Offered(unlocker.btnSkip);
            var pick = next ?? (ClaimVideo ? claim : skip);
            if (pick != null) Click(state, pick, now);
            return true;
        }

        var rescue = FindInLevel<Rescue_Scene>();
        if (rescue != null && rescue.ChoiceOffered)
        {
            if (LiftFinger(state)) return true;
            var pick = ClaimVideo ? Offered(rescue.btnHelp) : Offered(rescue.btnDontCare);
            if (pick != null) Click(state, pick, now);
            return true;
        }

        var food = FindFinale();
        if (food == null) return false;
        if (food.GiftWaitingForTaps)
        {
            if (LiftFinger(state)) return true;
            var tap = Offered(food.btnGiftTap);
            if (tap != null) Click(state, tap, now);
            return true;
        }
        // An event gift: won by its video with the video claim, else declined once the skip is offered.
        var eventGift = Offered(food.btnGiftClaimRW);
        var decline = Offered(food.btnGiftClaimSkip);
        if (!food.GiftClaimed && (eventGift != null || decline != null))
        {
            // While its video plays, nothing else is pressed.
            if (LiftFinger(state) || now - _giftVideoAt < EntryRetrySeconds) return true;
            if (ClaimVideo && eventGift != null && Ads.Current is { IsRewardLoaded: true })
            {
                if (Click(state, eventGift, now)) _giftVideoAt = now;
            }
            else if (decline != null) Click(state, decline, now);
            return true;
        }
        var gift = Offered(food.btnGiftClaim);
        if (gift != null && !food.GiftClaimed)
        {
            if (!LiftFinger(state)) Click(state, gift, now);
            return true;
        }
        return false;
    }

    private double _giftVideoAt = -100;

    private T? FindInLevel<T>() where T : Component
    {
        var scene = _scene == null ? null : SceneManager.GetSceneByName(_scene);
        if (scene is not { isLoaded: true }) return null;
        foreach (var root in scene.GetRootGameObjects())
        {
            var f = root.GetComponentInChildren<T>();
            if (f != null) return f;
        }
        return null;
    }
}
