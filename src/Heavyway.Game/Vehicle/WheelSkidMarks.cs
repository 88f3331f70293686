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
public sealed class WheelSkidMarks : Behaviour
{
    public const string MarkName = "Mark";

    public FreeDriveCar? Car1;
    public float SkidAt = 5.5f;
    public float MinToSlip = 150f;
    public bool Rear;
    public float MarkWidth = 0.2f;
    public Material? SkidMaterial;
    public SceneObject? SkidSmoke;
    public float BumpMinForce = 4000f;
    public float BumpMaxForce = 18000f;
    public float BumpMinVolume = 0.2f;
    public float BumpMaxVolume = 0.6f;
    public float CurrentfrictionValue;
    public int Skidding;
    public Vector3[] LastPos = new Vector3[2];
    public WheelHit Hit;
    public float Force;
    public float Stress;
    public bool EnableEmission;
    public ParticleEmitter? Em;
    public bool Skid;
    public bool Bump;
    public float BumpPitch;
    public float BumpVolume;

    /// <summary>Seconds a mark segment stays on the ground.</summary>
    public float MarkLifetime = 5f;

    /// <summary>Mark segments the wheel keeps at most; the oldest is reused when the pool is full.</summary>
    public int MarkSegments = 320;

    /// <summary>Smoke puffs per second from a sliding tyre; a rolling tyre leaves none.</summary>
    public float SmokeRate = 40f;

    private PhysicsWheel? _wheel;
    private Rigidbody? _body;
    private SkidMarkRibbon? _ribbon;
    private Mesh? _mesh;
    private int _uploadedVersion = -1;

    /// <summary>This wheel's marks; null before the wheel's first frame.</summary>
    public SkidMarkRibbon? Ribbon => _ribbon;

    protected override void OnStart()
    {
        Em = SkidSmoke?.GetBehaviourInChildren<ParticleEmitter>(includeInactive: true);
        _wheel = Object.GetBehaviour<PhysicsWheel>();
        _body = Object.GetBehaviourInParent<Rigidbody>();
        _ribbon = new SkidMarkRibbon(MarkSegments);
        _mesh = new Mesh(Name + " marks") { IsDynamic = true };
        // The marks lie in world space, so they stay where they were laid while the car drives on.
        var mark = Object.Scene!.CreateObject(MarkName);
        var renderer = mark.AddBehaviour<MeshRenderer>();
        renderer.Mesh = _mesh;
        renderer.Material = SkidMaterial;
        renderer.CastShadows = false;
        Upload();
    }

    protected override void OnFrame()
    {
        if (_ribbon == null) return;
        _ribbon.Expire(Time.Time, MarkLifetime);
        if (Car1 != null && Car1.Controlled && _wheel != null)
        {
            bool grounded = _wheel.GetGroundHit(out var contact);
            Step(contact, grounded, _wheel.Rpm, Input.GetAxis("Vertical"), _body != null ? _body.Velocity.Length() : 0f);
        }
        if (_ribbon.Version != _uploadedVersion) Upload();
    }

    /// <summary>One frame of a driven wheel: its ground contact, spin, the throttle and the car's speed (m/s).</summary>
    internal void Step(in WheelHit contact, bool grounded, float rpm, float vertical, float bodySpeed)
    {
        Hit = contact;
        CurrentfrictionValue = MathF.Abs(Hit.SidewaysSlip);
        Stress = Force - Hit.Force;
        Force = Hit.Force;
        BumpPlay(Stress);
        if (Skids(Hit.SidewaysSlip, rpm, vertical, grounded && Hit.Collider != null))
        {
            SkidMesh();
            Skid = true;
        }
        else
        {
            Skidding = 0;
            Skid = false;
        }
        EnableEmission = bodySpeed > 5f;
        if (Em != null)
        {
            Em.Emitting = EnableEmission;
            Em.RatePerSecond = Skid ? SmokeRate : 0f;
        }
    }

    /// <summary>Whether the tyre skids this frame: it slides sideways too much, or a rear tyre turns slowly on the ground under throttle.</summary>
    internal bool Skids(float sidewaysSlip, float rpm, float vertical, bool onGround) =>
        SkidAt <= MathF.Abs(sidewaysSlip) || (rpm < MinToSlip && vertical > 0f && Rear && onGround);

    /// <summary>Lays one ribbon segment from the last frame's edges to this frame's, 0.01 above the contact.</summary>
    public void SkidMesh()
    {
        if (_ribbon == null) return;
        var p = Hit.Point;
        var r = Transform.Rotation;
        var left = p + Vector3.Transform(new Vector3(-MarkWidth, 0.01f, 0f), r);
        var right = p + Vector3.Transform(new Vector3(MarkWidth, 0.01f, 0f), r);
        if (Skidding == 1) _ribbon.Add(LastPos[1], LastPos[0], left, right, Time.Time);
        else
        {
            // A ribbon starts with a segment of no area; the next frame's segment joins on to it.
            _ribbon.Add(right, left, left, right, Time.Time);
            Skidding = 1;
        }
        LastPos[0] = left;
        LastPos[1] = right;
    }

    /// <summary>Turns a drop of suspension force between two frames into a bump cue, loud and high for a hard rebound.</summary>
    public void BumpPlay(float SuspensionStress)
    {
        if (BumpMinForce == BumpMaxForce)
        {
            Bump = false;
            return;
        }
        float a = (SuspensionStress - BumpMinForce) / (BumpMaxForce - BumpMinForce);
        if (a <= 0f)
        {
            Bump = false;
            return;
        }
        a = MathF.Min(a, 1f);
        BumpPitch = a;
        BumpVolume = BumpMinVolume + a * (BumpMaxVolume - BumpMinVolume);
        Bump = true;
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
