using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Vehicle;

/// <summary>
/// One per physics wheel of the free-drive car: lays a skid-mark ribbon while the tyre slides
/// (or a rear tyre spins slowly under throttle), switches the tyre smoke with the car's speed, and
/// publishes the skid flag and the suspension-bump cue that the car's sound mixer plays. The
/// ribbon is one mesh per wheel over a fixed pool of quads, each fading out after its lifetime.
/// </summary>
public sealed class skidMarks : Behaviour
{
    public const string MarkName = "Mark";

    public car? car1;
    public float skidAt = 5.5f;
    public float minToSlip = 150f;
    public bool rear;
    public float markWidth = 0.2f;
    public Material? skidMaterial;
    public SceneObject? skidSmoke;
    public float bumpMinForce = 4000f;
    public float bumpMaxForse = 18000f;
    public float bumpMinVolume = 0.2f;
    public float bumpMaxVolume = 0.6f;
    public float currentfrictionValue;
    public int skidding;
    public Vector3[] lastPos = new Vector3[2];
    public WheelHit hit;
    public float force;
    public float stress;
    public bool enableEmission;
    public ParticleEmitter? em;
    public bool skid;
    public bool bump;
    public float bumpPitch;
    public float bumpVolume;

    /// <summary>Seconds a mark segment stays on the ground.</summary>
    public float markLifetime = 5f;

    /// <summary>Mark segments the wheel keeps at most; the oldest is reused when the pool is full.</summary>
    public int markSegments = 320;

    /// <summary>Smoke puffs per second from a sliding tyre; a rolling tyre leaves none.</summary>
    public float smokeRate = 40f;

    private PhysicsWheel? _wheel;
    private Rigidbody? _body;
    private SkidMarkRibbon? _ribbon;
    private Mesh? _mesh;
    private int _uploadedVersion = -1;

    /// <summary>This wheel's marks; null before the wheel's first frame.</summary>
    public SkidMarkRibbon? Ribbon => _ribbon;

    protected override void OnStart()
    {
        em = skidSmoke?.GetBehaviourInChildren<ParticleEmitter>(includeInactive: true);
        _wheel = Object.GetBehaviour<PhysicsWheel>();
        _body = Object.GetBehaviourInParent<Rigidbody>();
        _ribbon = new SkidMarkRibbon(markSegments);
        _mesh = new Mesh(Name + " marks") { IsDynamic = true };
        // The marks lie in world space, so they stay where they were laid while the car drives on.
        var mark = Object.Scene!.CreateObject(MarkName);
        var renderer = mark.AddBehaviour<MeshRenderer>();
        renderer.Mesh = _mesh;
        renderer.Material = skidMaterial;
        renderer.CastShadows = false;
        Upload();
    }

    protected override void OnFrame()
    {
        if (_ribbon == null) return;
        _ribbon.Expire(Time.Time, markLifetime);
        if (car1 != null && car1.controlled && _wheel != null)
        {
            bool grounded = _wheel.GetGroundHit(out var contact);
            Step(contact, grounded, _wheel.Rpm, Input.GetAxis("Vertical"), _body != null ? _body.Velocity.Length() : 0f);
        }
        if (_ribbon.Version != _uploadedVersion) Upload();
    }

    /// <summary>One frame of a driven wheel: its ground contact, spin, the throttle and the car's speed (m/s).</summary>
    internal void Step(in WheelHit contact, bool grounded, float rpm, float vertical, float bodySpeed)
    {
        hit = contact;
        currentfrictionValue = MathF.Abs(hit.SidewaysSlip);
        stress = force - hit.Force;
        force = hit.Force;
        BumpPlay(stress);
        if (Skids(hit.SidewaysSlip, rpm, vertical, grounded && hit.Collider != null))
        {
            SkidMesh();
            skid = true;
        }
        else
        {
            skidding = 0;
            skid = false;
        }
        enableEmission = bodySpeed > 5f;
        if (em != null)
        {
            em.Emitting = enableEmission;
            em.RatePerSecond = skid ? smokeRate : 0f;
        }
    }

    /// <summary>Whether the tyre skids this frame: it slides sideways too much, or a rear tyre turns slowly on the ground under throttle.</summary>
    internal bool Skids(float sidewaysSlip, float rpm, float vertical, bool onGround) =>
        skidAt <= MathF.Abs(sidewaysSlip) || (rpm < minToSlip && vertical > 0f && rear && onGround);

    /// <summary>Lays one ribbon segment from the last frame's edges to this frame's, 0.01 above the contact.</summary>
    public void SkidMesh()
    {
        if (_ribbon == null) return;
        var p = hit.Point;
        var r = Transform.Rotation;
        var left = p + Vector3.Transform(new Vector3(-markWidth, 0.01f, 0f), r);
        var right = p + Vector3.Transform(new Vector3(markWidth, 0.01f, 0f), r);
        if (skidding == 1) _ribbon.Add(lastPos[1], lastPos[0], left, right, Time.Time);
        else
        {
            // A ribbon starts with a segment of no area; the next frame's segment joins on to it.
            _ribbon.Add(right, left, left, right, Time.Time);
            skidding = 1;
        }
        lastPos[0] = left;
        lastPos[1] = right;
    }

    /// <summary>Turns a drop of suspension force between two frames into a bump cue, loud and high for a hard rebound.</summary>
    public void BumpPlay(float SuspensionStress)
    {
        if (bumpMinForce == bumpMaxForse)
        {
            bump = false;
            return;
        }
        float a = (SuspensionStress - bumpMinForce) / (bumpMaxForse - bumpMinForce);
        if (a <= 0f)
        {
            bump = false;
            return;
        }
        a = MathF.Min(a, 1f);
        bumpPitch = a;
        bumpVolume = bumpMinVolume + a * (bumpMaxVolume - bumpMinVolume);
        bump = true;
    }

    private void Upload()
    {
        if (_mesh == null || _ribbon == null) return;
        _mesh.SetVertices(_ribbon.Vertices);
        _mesh.SetNormals(_ribbon.Normals);
        _mesh.SetUvs(_ribbon.Uvs);
        _mesh.SetTriangles(_ribbon.Triangles);
        _uploadedVersion = _ribbon.Version;
    }
}
