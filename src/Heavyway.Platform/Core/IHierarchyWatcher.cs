namespace Heavyway.Platform.Core;

/// <summary>A scene service told whenever an object of its scene changes parent.</summary>
internal interface IHierarchyWatcher
{
    void HierarchyChanged();
}
