namespace Heavyway.Platform.Rendering;

/// <summary>
/// One piece of a large static mesh cut by place: the full mesh, a simplified one drawn in its
/// place far from the camera and in small low-detail views (mirrors), and a still simpler one
/// for far beyond that (no trunks, poles or small parts), from which far groups are made.
/// </summary>
public sealed record MeshCell(Mesh Near, Mesh Far, Mesh Distant);
