using System.Collections;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Menus;

/// <summary>
/// The loading screen of a panel: showing the panel loads its target scene in the background,
/// holds the finished load for a while (3 seconds in the first scene of the list, <see cref="Wait"/>
/// elsewhere) while the bars fill, then shows the new scene. The hold and the bars count real
/// (unscaled) time: whatever freezes the scene being left cannot keep its loading screen up.
/// </summary>
public sealed class LoadingManager : Behaviour
{
    /// <summary>The hold, and the bars' pace, of a loading screen in the scene at build index 0.</summary>
    public const float FirstSceneHold = 3f;
    public const float FirstSceneBarRate = 0.1f;

    public SceneLoadOperation? AsyncOperation;
    /// <summary>Progress bars (image fills), all filled alike.</summary>
    public List<Image> LoadingBars = new();
    public int LoadingSceneIndex;
    /// <summary>Seconds the finished load is held, and the seconds a bar takes to fill.</summary>
    public float Wait = 2f;

    private bool InFirstScene => Scenes.ActiveScene?.BuildIndex == 0;

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        StartSequence(LoadScene());
    }

    protected override void OnFrame()
    {
        // Without a hold there is nothing to wait for: the bars are full at once.
        float dt = Time.UnscaledDeltaTime;
        float grow = InFirstScene ? dt * FirstSceneBarRate : Wait > 0f ? dt / Wait : 1f;
        for (int i = 0; i < LoadingBars.Count; i++)
        {
            var bar = LoadingBars[i];
            if (bar != null && bar.FillAmount != 1f) bar.FillAmount += grow;
        }
    }

    private IEnumerator LoadScene()
    {
        AsyncOperation = Scenes.LoadSceneAsync(LoadingSceneIndex);
        if (AsyncOperation == null) yield break;
        AsyncOperation.AllowSceneActivation = false;
        while (!AsyncOperation.IsDone)
        {
            if (AsyncOperation.Progress >= 0.9f)
            {
                yield return new WaitUnscaledSeconds(InFirstScene ? FirstSceneHold : Wait);
                AsyncOperation.AllowSceneActivation = true;
                while (!AsyncOperation.IsDone) yield return null;
                yield break;
            }
            yield return null;
        }
    }
}
