using Heavyway.Platform.Core;
using Heavyway.Platform.Input;

namespace Heavyway.Game.Level;

/// <summary>
/// Lives in a copied star effect and reveals its stars one after the other; one second after the
/// last it shows the completion buttons and freezes the game.
/// </summary>
public sealed class starFxController : Behaviour
{
    /// <summary>The star sequence last copied into <paramref name="scene"/>, or null when it has none.</summary>
    public static starFxController? In(Scene? scene) => scene?.GetService<starFxController>();

    /// <summary>The stars, revealed in list order.</summary>
    public List<SceneObject> starFX = new();
    /// <summary>How many stars to reveal.</summary>
    public int ea;
    public int currentEa;
    /// <summary>Seconds between two reveals.</summary>
    public float delay = 0.5f;
    public float currentDelay;
    public bool isEnd;

    // The stars are hidden from the moment the effect exists, so none shows for a frame before its reveal.
    protected override void OnCreated()
    {
        Object.Scene!.SetService(this);
        HideStars();
    }

    protected override void OnStart() => Reset();

    protected override void OnDestroyed()
    {
        Object.Scene?.RemoveService(this);
    }

    protected override void OnFrame()
    {
        if (!isEnd)
        {
            currentDelay -= Time.DeltaTime;
            if (currentDelay <= 0f)
            {
                if (currentEa == ea)
                {
                    isEnd = true;
                    Invoke(nameof(resettime), 1f);
                    currentEa = 0;
                    currentDelay = delay;
                }
                else
                {
                    currentDelay = delay;
                    if (currentEa < starFX.Count) starFX[currentEa].SetActive(true);
                    currentEa++;
                }
            }
        }
        if (Input.GetKeyDown(Key.Down)) Reset();
    }

    public void Reset()
    {
        HideStars();
        isEnd = false;
        currentEa = 0;
        currentDelay = delay;
    }

    private void HideStars()
    {
        for (int i = 0; i < 3 && i < starFX.Count; i++) starFX[i].SetActive(false);
    }

    private void resettime()
    {
        // A level being left keeps running under its loading panel; freezing it would stop the load.
        if (GameManager.In(Object.Scene) is { IsLeaving: true }) return;
        GameManager.In(Object.Scene)?.LevelCcomplteBtns();
        Time.TimeScale = 0f;
    }
}
