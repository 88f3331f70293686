using System.Numerics;

namespace Heavyway.Platform.Ui;

/// <summary>The pointer as a control sees it: where it is, where it was pressed, how far it moved this frame.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 PressPosition, Vector2 Delta);
