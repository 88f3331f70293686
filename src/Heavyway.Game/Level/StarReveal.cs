using Heavyway.Platform.Core;
using Heavyway.Platform.Input;

namespace Heavyway.Game.Level;

/// <summary>
/// Lives in a copied star effect and reveals its stars one after the other; one second after the
/// last it shows the completion buttons and freezes the game.
/// </summary>
public sealed class StarReveal : Behaviour
{
    /// <summary>The star sequence last copied into <paramref name="scene"/>, or null when it has none.</summary>
    public static StarReveal? In(Scene? scene) => scene?.GetService<StarReveal>();

    /// <summary>The stars, revealed in list order.</summary>
    public List<SceneObject> StarFX = new();
    /// <summary>How many stars to reveal.</summary>
    public int Ea;
    public int CurrentEa;
    /// <summary>Seconds between two reveals.</summary>
    public float Delay = 0.5f;
    public float CurrentDelay;
    public bool IsEnd;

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
        if (!IsEnd)
        {
            CurrentDelay -= Time.DeltaTime;
            if (CurrentDelay <= 0f)
            {
                if (CurrentEa == Ea)
                {
                    IsEnd = true;
                    Invoke(nameof(Resettime), 1f);
                    CurrentEa = 0;
                    CurrentDelay = Delay;
                }
                else
                {
                    CurrentDelay = Delay;
                    if (CurrentEa < StarFX.Count) StarFX[CurrentEa].SetActive(true);
                    CurrentEa++;
                }
            }
        }
        if (Input.GetKeyDown(Key.Down)) Reset();
    }

    public void Reset()
    {
        HideStars();
        IsEnd = false;
        CurrentEa = 0;
        CurrentDelay = Delay;
    }

    private void HideStars()
    {
        for (int i = 0; i < 3 && i < StarFX.Count; i++) StarFX[i].SetActive(false);
    }

    private void Resettime()
    {
        // A level being left keeps running under its loading panel; freezing it would stop the load.
        var game = GameManager.In(Object.Scene);
        if (game is { IsLeaving: true }) return;
        game?.ShowLevelCompleteButtons();
        Time.TimeScale = 0f;
    }
}
