using Heavyway.Platform.Core;

namespace Heavyway.Game.Menus;

/// <summary>A button that opens the link it passes.</summary>
public sealed class LinkButton : Behaviour
{
    public void OpenLink(string link) => GameLinks.Open(Engine, link);
}
