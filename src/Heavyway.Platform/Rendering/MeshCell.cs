namespace Heavyway.Platform.Rendering;

/// <summary>
/// One piece of a large static mesh cut by place: the full mesh, and a simplified one drawn in
/// its place far from the camera and in small low-detail views (mirrors).
/// </summary>
public sealed record MeshCell(Mesh Near, Mesh Far);
