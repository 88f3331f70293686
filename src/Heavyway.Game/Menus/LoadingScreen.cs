using System.Collections;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Menus;

/// <summary>
/// A loading screen that shows the real progress of the background load and switches to the new
/// scene as soon as it is ready, with the bar jumping to full at that moment.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    public SceneLoadOperation? AsyOp;
    public Image? LoadingBar;
    public int LoadingSceneIndex;

    protected override void OnStart()
    {
        Log.Write("Code over Loading");
        Log.Write("No error over");
        StartSequence(LoadScene());
    }

    private IEnumerator LoadScene()
    {
        AsyOp = Scenes.LoadSceneAsync(LoadingSceneIndex);
        if (AsyOp == null) yield break;
        AsyOp.AllowSceneActivation = false;
        while (true)
        {
            if (AsyOp.IsDone)
            {
                if (AsyOp.Progress == 0.9f) Activate();
                yield break;
            }
            if (LoadingBar != null) LoadingBar.FillAmount = AsyOp.Progress;
            if (AsyOp.Progress == 0.9f) Activate();
            yield return null;
        }
    }

    private void Activate()
    {
        if (LoadingBar != null) LoadingBar.FillAmount = 1f;
        AsyOp!.AllowSceneActivation = true;
    }
}
