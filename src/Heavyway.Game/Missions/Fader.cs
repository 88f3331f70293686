using System.Collections;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Missions;

/// <summary>Fades a full-screen image from opaque to clear (fade in) or from clear to opaque (fade out).</summary>
public sealed class Fader : Behaviour
{
    public static Fader? _instance;

    public Image? fadeImage;

    public static void Reset() => _instance = null;

    protected override void OnStart() => _instance = this;

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    public void FadeIn(float Length)
    {
        Log.Write("Code in fadein");
        StartSequence(FadingIn(Length));
    }

    public void FadeOut(float Length)
    {
        if (fadeImage == null) return;
        fadeImage.Object.SetActive(true);
        fadeImage.Enabled = true;
        SetAlpha(0f);
        StartSequence(FadingOut(Length));
    }

    private IEnumerator FadingIn(float length)
    {
        float t = 0f;
        while (t < length)
        {
            t += Time.DeltaTime;
            SetAlpha(length > 0f ? Math.Clamp((length - t) / length, 0f, 1f) : 0f);
            yield return null;
        }
        if (fadeImage != null) fadeImage.Enabled = false;
    }

    private IEnumerator FadingOut(float length)
    {
        float t = 0f;
        while (t < length)
        {
            t += Time.DeltaTime;
            SetAlpha(length > 0f ? Math.Clamp(t / length, 0f, 1f) : 0f);
            yield return null;
        }
    }

    private void SetAlpha(float alpha)
    {
        if (fadeImage != null) fadeImage.Color = fadeImage.Color.WithAlpha(alpha);
    }
}
