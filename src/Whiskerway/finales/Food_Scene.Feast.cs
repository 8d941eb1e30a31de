using System.Collections;
using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.UI;

namespace Whiskerway.Finales;

/// <summary>The reward read as one: the level-complete moment at the finish, then the hamster eats the shower.</summary>
public sealed partial class Food_Scene
{
    /// <summary>A piece is eaten once it comes this near the mouth, or this long after it was fired.</summary>
    public const float EatWithin = 0.55f, EatAfterAtMost = 1.3f;
    /// <summary>Where the food is aimed: a little ahead of the mouth, along the way the hamster faces.</summary>
    public static readonly Vector3 AheadOfMouth = new(0.3f, 0.12f, 0f);

    public AudioClip[] clips_Munch = [];
    /// <summary>The level-complete moment: "Canvas/Finish/LevelComplete" of the active scene, looked up at the finish.</summary>
    public LevelCompleteUI? levelCompleteUI;

    private HamsterController? _eater;
    private Action<GameObject>? _onFoodItem;

    /// <summary>"Level complete!" with its stars, confetti and fanfare.</summary>
    private void CelebrateWin()
    {
        if (!levelCompleteUI)
            foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
                if (root.name == "Canvas")
                {
                    levelCompleteUI = root.transform.Find("Finish/LevelComplete")?.GetComponent<LevelCompleteUI>();
                    break;
                }
        if (levelCompleteUI.Alive()) levelCompleteUI.Show();
    }

    /// <summary>The pay-out begins: the moment gives way, and the hamster turns to the tube to eat what it fires.</summary>
    private void BeginFeast()
    {
        if (levelCompleteUI.Alive()) levelCompleteUI.Hide();
        _eater = Session.Hamster as HamsterController;
        if (!_eater || !foodTube) return;
        _eater!.FaceTowards(foodTube.rBodyDynamic ? foodTube.rBodyDynamic.position : foodTube.transform.position);
        _onFoodItem ??= OnFoodItem;
        foodTube.OnFoodItem -= _onFoodItem;
        foodTube.OnFoodItem += _onFoodItem;
    }

    private void EndFeast()
    {
        if (foodTube && _onFoodItem != null) foodTube.OnFoodItem -= _onFoodItem;
    }

    private void OnFoodItem(GameObject item)
    {
        var eater = _eater;
        if (!eater) return;
        // The tube pulls each piece towards its magnet a moment after the shot: aim it at the mouth as it is now.
        if (foodTube.magnetPoint.Alive())
            foodTube.magnetPoint.position = eater!.MouthPosition + new Vector3(AheadOfMouth.X * eater.direction, AheadOfMouth.Y, AheadOfMouth.Z);
        StartCoroutine(IE_EatWhenNear(item, eater!));
    }

    private IEnumerator IE_EatWhenNear(GameObject item, HamsterController eater)
    {
        float waited = 0f;
        while (item && eater && waited < EatAfterAtMost)
        {
            // Flying first, then gobbled as it reaches the mouth.
            if (waited > 0.45f && Vector3.Distance(item.transform.position, eater.MouthPosition) < EatWithin) break;
            waited += Time.deltaTime;
            yield return null;
        }
        if (!item || !eater) yield break;
        var munch = clips_Munch.Length > 0 ? clips_Munch[GameRandom.Range(0, clips_Munch.Length)] : null;
        eater.Eat(item, munch);
    }
}
