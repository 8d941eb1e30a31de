using System.Collections;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;

namespace Whiskerway.Home;

/// <summary>
/// A string of bulbs that blink while on screen: every <see cref="switchDelay"/> seconds each bulb flips
/// between lit and unlit, its flare drawn exactly while it is lit. Off screen the bulbs keep their state.
/// </summary>
public sealed class XmasLightController : Behaviour
{
    public Visibility_Events? visibility_Events;
    /// <summary>The bulbs; each one's child 0 carries its flare.</summary>
    public Renderer[] lights = [];
    public float switchDelay = 1f;
    public bool startVisible = true;
    public Material? matLightActive;
    public Material? matLightInactive;
    public List<bool> states = new();
    public List<Renderer?> flares = new();
    public bool visible;

    protected override void Start()
    {
        visible = startVisible;
        if (visibility_Events.Alive())
        {
            visibility_Events.OnBecomeVisible.AddListener(Visibility_Events_OnBecomeVisible);
            visibility_Events.OnBecomeInvisible.AddListener(Visibility_Events_OnBecomeInvisible);
        }
        states.Clear();
        flares.Clear();
        foreach (var bulb in lights)
        {
            bool lit = GameRandom.Range(0f, 1f) >= 0.5f;
            states.Add(lit);
            if (bulb.Alive()) bulb.sharedMaterial = lit ? matLightActive : matLightInactive;
            flares.Add(bulb.Alive() && bulb.transform.childCount > 0 ? bulb.transform.GetChild(0).GetComponent<Renderer>() : null);
        }
        StartCoroutine(IE_LightFlickering());
    }

    protected override void OnDestroy()
    {
        if (!visibility_Events.Alive()) return;
        visibility_Events.OnBecomeVisible.RemoveListener(Visibility_Events_OnBecomeVisible);
        visibility_Events.OnBecomeInvisible.RemoveListener(Visibility_Events_OnBecomeInvisible);
    }

    public void Visibility_Events_OnBecomeVisible(Visibility_Events _) => visible = true;

    public void Visibility_Events_OnBecomeInvisible(Visibility_Events _) => visible = false;

    /// <summary>Flips every bulb while visible, then waits; for the life of the object.</summary>
    public IEnumerator IE_LightFlickering()
    {
        while (true)
        {
            if (visible) Flip();
            yield return new WaitForSeconds(Math.Max(0.05f, switchDelay));
        }
    }

    private void Flip()
    {
        for (int i = 0; i < lights.Length && i < states.Count; i++)
        {
            bool lit = !states[i];
            states[i] = lit;
            if (lights[i].Alive()) lights[i].sharedMaterial = lit ? matLightActive : matLightInactive;
            if (flares[i].Alive()) flares[i]!.enabled = lit;
        }
    }
}
