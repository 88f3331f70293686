using Heavyway.Platform.Core;

namespace Heavyway.Platform.Ui;

/// <summary>Children are drawn, and take the pointer, only inside this object's rectangle.</summary>
public sealed class RectMask : Behaviour
{
}
