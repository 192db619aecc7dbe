// The screen manager's full-screen fader: an image whose transparency runs from opaque to clear
// (FadeIn, then the image switches off) or from clear to opaque (FadeOut, it stays), linearly, on
// game time after a delay.
using System.Collections;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Units;

public enum UIFADE { FadeIn = 0, FadeOut = 1 }

public sealed class UIFader : Component
{
    public Image? img;

    protected override void Awake()
    {
        if (img == null) img = GetComponent<Image>();
    }

    public void Fade(UIFADE direction, float duration, float delay)
    {
        StopAllCoroutines();
        StartCoroutine(FadeRoutine(direction, duration, delay));
    }

    IEnumerator FadeRoutine(UIFADE direction, float duration, float delay)
    {
        if (img == null) yield break;
        float from = direction == UIFADE.FadeIn ? 1f : 0f, to = 1f - from;
        img.Enabled = true;
        SetAlpha(from);
        if (delay > 0f) yield return new WaitForSeconds(delay);
        float t = 0f;
        while (t < duration)
        {
            SetAlpha(from + (to - from) * (t / duration));
            t += Time.DeltaTime;
            yield return null;
        }
        SetAlpha(to);
        if (direction == UIFADE.FadeIn) img.Enabled = false;
    }

    void SetAlpha(float a)
    {
        var c = img!.Color;
        img.Color = c with { A = a };
    }
}
