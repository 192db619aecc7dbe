// Blinks a button's text for a moment (the restart confirmation on the game-over screen), then
// leaves it showing.
using System.Collections;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Match;

public sealed class ButtonFlicker : Component
{
    public Text? buttonText;
    public float flickerSpeed = 40f;
    public float flickerDuration = 1.0f;

    public void StartFlicker()
    {
        StopAllCoroutines();
        StartCoroutine(Flicker());
    }

    IEnumerator Flicker()
    {
        if (buttonText == null) yield break;
        float t = 0f;
        while (t < flickerDuration)
        {
            buttonText.Enabled = MathF.Sin(Time.time * flickerSpeed) > 0f;
            t += Time.DeltaTime;
            yield return null;
        }
        buttonText.Enabled = true;
    }
}
