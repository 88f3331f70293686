using Heavyway.Platform.Core;

namespace Heavyway.Game.Level;

/// <summary>Plays the completion celebration: copies a star layout's effect (and a background effect) into the scene and removes them again.</summary>
public sealed class CelebrationEffects : Behaviour
{
    public List<SceneObject> StarFx01Templates = new();
    public List<SceneObject> StarFx02Templates = new();
    public List<SceneObject> StarFx03Templates = new();
    public List<SceneObject> StarFx04Templates = new();
    public List<SceneObject> StarFx05Templates = new();
    /// <summary>The effect objects shown now, collected for removal.</summary>
    public List<SceneObject> DesStarFxObjs = new();
    /// <summary>Background effects; entry 0 stands for none and is never copied.</summary>
    public List<SceneObject> BgFxTemplates = new();
    /// <summary>Star layout 0–4.</summary>
    public int CurrentStarImage;
    public int CurrentStarFx;
    /// <summary>How many stars the star sequence reveals.</summary>
    public int CurrentLevel;
    public int CurrentBgFx;
    /// <summary>Placement of layouts 0 and 3.</summary>
    [RequiredReference]
    public SceneObject? StartPosition;

    /// <summary>The tag every effect template carries, so the copies can be found and removed.</summary>
    public const string EffectsTag = "Effects";

    public void PlayStarFX()
    {
        if (CurrentBgFx != 0 && CurrentBgFx < BgFxTemplates.Count) Instantiate(BgFxTemplates[CurrentBgFx]);
        var copied = CurrentStarImage switch
        {
            0 => CopyAtStart(StarFx01Templates),
            1 => Copy(StarFx02Templates),
            2 => Copy(StarFx03Templates),
            3 => CopyAtStart(StarFx04Templates),
            4 => Copy(StarFx05Templates),
            _ => null,
        };
        if (StarReveal.In(copied?.Scene) is { } stars) stars.Ea = CurrentLevel;
        DesStarFxObjs.Clear();
        Scenes.FindAllWithTag(EffectsTag, DesStarFxObjs);
    }

    private SceneObject? Copy(List<SceneObject> templates) =>
        CurrentStarFx >= 0 && CurrentStarFx < templates.Count ? Instantiate(templates[CurrentStarFx]) : null;

    private SceneObject? CopyAtStart(List<SceneObject> templates)
    {
        if (CurrentStarFx < 0 || CurrentStarFx >= templates.Count) return null;
        if (StartPosition == null) return Instantiate(templates[CurrentStarFx]);
        return Instantiate(templates[CurrentStarFx], StartPosition.Transform.Position, StartPosition.Transform.Rotation);
    }

    public void HideFX()
    {
        foreach (var o in DesStarFxObjs) Destroy(o);
        DesStarFxObjs.Clear();
    }
}
