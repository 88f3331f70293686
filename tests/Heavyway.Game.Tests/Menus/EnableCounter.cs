using Heavyway.Platform.Core;

namespace Heavyway.Game.Tests.Menus;

/// <summary>Counts how often its panel was shown.</summary>
public sealed class EnableCounter : Behaviour
{
    public int Shown;

    protected override void OnEnabled() => Shown++;
}
