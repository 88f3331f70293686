using Heavyway.Platform.Core;

namespace Heavyway.Game.Level;

/// <summary>Plays the completion celebration: copies a star layout's effect (and a background effect) into the scene and removes them again.</summary>
public sealed class vfxController : Behaviour
{
    public List<SceneObject> starFx01Templates = new();
    public List<SceneObject> starFx02Templates = new();
    public List<SceneObject> starFx03Templates = new();
    public List<SceneObject> starFx04Templates = new();
    public List<SceneObject> starFx05Templates = new();
    /// <summary>The effect objects shown now, collected for removal.</summary>
    public List<SceneObject> DesStarFxObjs = new();
    /// <summary>Background effects; entry 0 stands for none and is never copied.</summary>
    public List<SceneObject> bgFxTemplates = new();
    /// <summary>Star layout 0–4.</summary>
    public int currentStarImage;
    public int currentStarFx;
    /// <summary>How many stars the star sequence reveals.</summary>
    public int currentLevel;
    public int currentBgFx;
    /// <summary>Placement of layouts 0 and 3.</summary>
    [RequiredReference]
    public SceneObject? StartPosition;

    /// <summary>The tag every effect template carries, so the copies can be found and removed.</summary>
    public const string EffectsTag = "Effects";

    public void PlayStarFX()
    {
        if (currentBgFx != 0 && currentBgFx < bgFxTemplates.Count) Instantiate(bgFxTemplates[currentBgFx]);
        var copied = currentStarImage switch
        {
            0 => CopyAtStart(starFx01Templates),
            1 => Copy(starFx02Templates),
            2 => Copy(starFx03Templates),
            3 => CopyAtStart(starFx04Templates),
            4 => Copy(starFx05Templates),
            _ => null,
        };
        if (starFxController.In(copied?.Scene) is { } stars) stars.ea = currentLevel;
        DesStarFxObjs.Clear();
        Scenes.FindAllWithTag(EffectsTag, DesStarFxObjs);
    }

    private SceneObject? Copy(List<SceneObject> templates) =>
        currentStarFx >= 0 && currentStarFx < templates.Count ? Instantiate(templates[currentStarFx]) : null;

    private SceneObject? CopyAtStart(List<SceneObject> templates)
    {
        if (currentStarFx < 0 || currentStarFx >= templates.Count) return null;
        if (StartPosition == null) return Instantiate(templates[currentStarFx]);
        return Instantiate(templates[currentStarFx], StartPosition.Transform.Position, StartPosition.Transform.Rotation);
    }

    public void HideFX()
    {
        foreach (var o in DesStarFxObjs) Destroy(o);
        DesStarFxObjs.Clear();
    }

    public void ChangedStarImage(int i) { currentStarImage = i; PlayStarFX(); }
    public void ChangedStarFX(int i) { currentStarFx = i; PlayStarFX(); }
    public void ChangedLevel(int i) { currentLevel = i; PlayStarFX(); }
    public void ChangedBgFx(int i) { currentBgFx = i; PlayStarFX(); }
}
