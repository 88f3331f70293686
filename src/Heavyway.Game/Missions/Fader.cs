using System.Collections;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Missions;

/// <summary>
/// Fades a full-screen image from opaque to clear (fade in) or from clear to opaque (fade out).
/// A fade of no length lands on its end at once; a new fade takes over from the one under way.
/// </summary>
public sealed class Fader : Behaviour
{
    /// <summary>The screen fader of <paramref name="scene"/>, or null when it has none.</summary>
    public static Fader? In(Scene? scene) => scene?.GetService<Fader>();

    [RequiredReference]
    public Image? FadeImage;

    protected override void OnStart() => Object.Scene!.SetService(this);

    protected override void OnDestroyed()
    {
        Object.Scene?.RemoveService(this);
    }

    private Sequence? _fade;

    public void FadeIn(float Length)
    {
        StopSequence(_fade);
        _fade = null;
        if (Length > 0f)
        {
            _fade = StartSequence(FadingIn(Length));
            return;
        }
        SetAlpha(0f);
        if (FadeImage != null) FadeImage.Enabled = false;
    }

    public void FadeOut(float Length)
    {
        StopSequence(_fade);
        _fade = null;
        if (FadeImage == null) return;
        FadeImage.Object.SetActive(true);
        FadeImage.Enabled = true;
        if (Length > 0f)
        {
            SetAlpha(0f);
            _fade = StartSequence(FadingOut(Length));
            return;
        }
        SetAlpha(1f);
    }

    private IEnumerator FadingIn(float length)
    {
        float t = 0f;
        while (t < length)
        {
            t += Time.DeltaTime;
            SetAlpha(Math.Clamp((length - t) / length, 0f, 1f));
            yield return null;
        }
        if (FadeImage != null) FadeImage.Enabled = false;
    }

    private IEnumerator FadingOut(float length)
    {
        float t = 0f;
        while (t < length)
        {
            t += Time.DeltaTime;
            SetAlpha(Math.Clamp(t / length, 0f, 1f));
            yield return null;
        }
    }

    private void SetAlpha(float alpha)
    {
        if (FadeImage != null) FadeImage.Color = FadeImage.Color.WithAlpha(alpha);
    }
}
