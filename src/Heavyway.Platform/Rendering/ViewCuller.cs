using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Rendering;

/// <summary>
/// Decides, for one camera's view, which mesh of each renderer is drawn, if any: boxes outside
/// the view volume or beyond its reach are left out, small details beyond the detail distance,
/// and a far group or its cells by how far the group lies. Set up once per view with
/// <see cref="Begin"/>, then asked per renderer.
/// </summary>
internal sealed class ViewCuller
{
    private Vector3 _position, _forward;
    private Vector3 _right, _left, _up, _down;
    private float _far, _detailSq, _farDistance, _farRatio, _distantSq;
    private int _mask, _level;
    private bool _lowDetail, _pictureView;

    /// <summary>Where the view looks from.</summary>
    public Vector3 Position => _position;

    /// <summary>Prepares the tests for one view of <paramref name="cam"/> that reaches <paramref name="far"/> metres.</summary>
    public void Begin(Camera cam, QualitySettings quality, float far)
    {
        _position = cam.Transform.Position;
        var rot = cam.Transform.Rotation;
        _forward = MathConventions.ForwardOf(rot);
        var r = MathConventions.RightOf(rot);
        var u = MathConventions.UpOf(rot);
        float ty = MathF.Tan(cam.FieldOfView * 0.5f * MathConventions.Deg2Rad);
        float tx = ty * cam.Aspect;
        // Outward normals of the four side planes through the camera.
        _right = Vector3.Normalize(r - _forward * tx);
        _left = Vector3.Normalize(-r - _forward * tx);
        _up = Vector3.Normalize(u - _forward * ty);
        _down = Vector3.Normalize(-u - _forward * ty);
        _far = far;
        _mask = cam.CullingMask;
        _lowDetail = cam.LowDetail;
        _pictureView = cam.TargetTexture != null;
        float detail = _lowDetail ? MathF.Min(QualitySettings.LowDetailDistance, quality.DetailDistance) : quality.DetailDistance;
        _detailSq = detail * detail;
        _farDistance = quality.FarDistance;
        _distantSq = quality.DistantDistance * quality.DistantDistance;
        _farRatio = quality.FarSizeRatio;
        _level = quality.Level;
    }

    /// <summary>
    /// True when some part of the box can be inside the view: the box against each side plane
    /// and the near and far reach, so a long flat cell beside the view is left out where a ball
    /// round it would not be.
    /// </summary>
    public bool Sees(in Bounds b)
    {
        var d = b.Center - _position;
        var e = b.Extents;
        float z = Vector3.Dot(d, _forward), depth = Reach(_forward, e);
        if (z < -depth || z - depth > _far) return false;
        return Vector3.Dot(d, _right) <= Reach(_right, e) && Vector3.Dot(d, _left) <= Reach(_left, e)
            && Vector3.Dot(d, _up) <= Reach(_up, e) && Vector3.Dot(d, _down) <= Reach(_down, e);
    }

    /// <summary>
    /// The mesh <paramref name="mr"/> draws in this view (its own, or its simplified one far
    /// away and in low-detail views), or null when it is not drawn.
    /// </summary>
    public Mesh? Choose(MeshRenderer mr)
    {
        var mesh = mr.Mesh;
        var mat = mr.Material;
        if (mesh == null || mat == null || mesh.IndexCount == 0 || (_mask & (1 << mr.Object.Layer)) == 0 || mr.FromQualityLevel > _level) return null;
        // A picture view (a mirror) shows no other pictures: nothing of one is seen in it, and
        // reading a picture while drawing another makes the software renderer wait for it.
        if (_pictureView && mat.MainTexture is { IsRenderTarget: true }) return null;
        var b = mr.Bounds;
        if (_lowDetail)
        {
            // A low-detail view reaches a few dozen metres, where a group's cells are mostly beyond
            // its reach: the cells are culled one by one instead.
            if (mr.FarOnly) return null;
        }
        else
        {
            // Far away a group of cells draws as one; nearer, its cells draw each on their own.
            if (mr.FarOnly && b.DistanceSquaredTo(_position) <= _distantSq) return null;
            if (mr.FarGroup is { Registry: not null } group && group.Bounds.DistanceSquaredTo(_position) > _distantSq) return null;
        }
        if (!Sees(b)) return null;
        float radius = b.Extents.Length();
        if (radius < QualitySettings.SmallRadius && Vector3.DistanceSquared(b.Center, _position) > _detailSq) return null;
        var farMesh = mr.FarMesh;
        if (farMesh == null) return mesh;
        float lod = MathF.Min(_farDistance, radius * _farRatio);
        float distanceSq = b.DistanceSquaredTo(_position);
        if (!_lowDetail && distanceSq <= lod * lod) return mesh;
        if (!_lowDetail && mr.DistantMesh is { } distant && distanceSq > _distantSq) farMesh = distant;
        // Everything of a far cell may have been too small to keep.
        return farMesh.IndexCount == 0 ? null : farMesh;
    }

    private static float Reach(Vector3 normal, Vector3 extents) =>
        MathF.Abs(normal.X) * extents.X + MathF.Abs(normal.Y) * extents.Y + MathF.Abs(normal.Z) * extents.Z;
}
