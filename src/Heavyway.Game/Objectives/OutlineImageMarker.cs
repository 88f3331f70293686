using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>Marks an outline picture in the scene; it has no behaviour of its own.</summary>
public sealed class OutlineImageMarker : Behaviour
{
}
