using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Mechanics;

/// <summary>A pool of floating labels ("+1") that rise and fade where something was picked up.</summary>
public sealed class CoinCollectFX : Behaviour
{
    public const float Duration = 0.7f;

    public List<TextMesh> texts = new();

    protected override void Start()
    {
        texts = GetComponentsInChildren<TextMesh>(true).ToList();
        foreach (var t in texts) t.gameObject.SetActive(false);
    }

    /// <summary>Shows <paramref name="text"/> rising from <paramref name="position"/>; nothing when every label is busy.</summary>
    public void CreateFX(Vector3 position, string text)
    {
        TextMesh? label = null;
        foreach (var t in texts)
            if (t && !t.gameObject.activeSelf) { label = t; break; }
        if (label == null) return;

        label.gameObject.SetActive(true);
        label.transform.position = position;
        label.text = text;
        var c = label.color;
        Tween.To(() => label.color, v => label.color = v, new Color(c.r, c.g, c.b, 0f), Duration).SetEase(Ease.InQuad).SetTarget(label);
        label.transform.TweenMoveY(position.Y + 2f, Duration).SetEase(Ease.InQuad).OnComplete(() =>
        {
            var k = label.color;
            label.color = new Color(k.r, k.g, k.b, 1f);
            label.gameObject.SetActive(false);
        });
    }
}
