/*
 * Builds the campaign's props in code from boxes, cylinders, cones and spheres, measured in
 * metres. Each public mesh property reads a Lazy field whose first access runs one Build method;
 * that method fills its own MeshBuilder, and the Lazy keeps the finished mesh. All users of a
 * property share one mesh instance, so a change to it would show wherever it is drawn. The jeep,
 * tank and store each have one method for both states with a flag for the wreck, while the tower
 * has a separate wreck method. The Size vectors are written by hand, so they must be kept in step
 * with the geometry.
 */
using System.Numerics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// Low-poly models of the mission campaign, each with its origin on the ground at its middle,
/// facing +z: watchtowers, patrol jeeps, tanks, an ammunition store, their wrecks, the crates and
/// the hostage of the tasks, the extraction helicopter and the armour kit of the player's trucks.
/// </summary>
public static class MissionModels
{
    public static readonly Color Olive = Color.FromHex(0x5B6B3A);
    public static readonly Color OliveDark = Color.FromHex(0x3E4A28);
    public static readonly Color Sand = Color.FromHex(0xC2A878);
    public static readonly Color Rust = Color.FromHex(0x6E3B22);
    public static readonly Color Soot = Color.FromHex(0x26221F);
    public static readonly Color Timber = Color.FromHex(0x7A5A3A);
    /// <summary>
    /// Used beyond these meshes: MissionScene also paints the radar marks of tasks and the beacon
    /// arrows with it, so a new value changes the HUD as well.
    /// </summary>
    public static readonly Color Signal = Color.FromHex(0xF2A31B);

    /// <summary>
    /// Lazy runs its factory once, under a lock by default, and caches the result. A prop that no
    /// scene asks for is never built, and the colours above are already set by the time a factory
    /// reads them.
    /// </summary>
    private static readonly Lazy<Mesh> TowerMesh = new(BuildTower);
    private static readonly Lazy<Mesh> TowerWreckMesh = new(BuildTowerWreck);
    private static readonly Lazy<Mesh> JeepMesh = new(() => BuildJeep(false));
    private static readonly Lazy<Mesh> JeepWreckMesh = new(() => BuildJeep(true));
    private static readonly Lazy<Mesh> TankMesh = new(() => BuildTank(false));
    private static readonly Lazy<Mesh> TankWreckMesh = new(() => BuildTank(true));
    private static readonly Lazy<Mesh> DepotMesh = new(() => BuildDepot(false));
    private static readonly Lazy<Mesh> DepotWreckMesh = new(() => BuildDepot(true));
    private static readonly Lazy<Mesh> CrateMesh = new(BuildCrate);
    private static readonly Lazy<Mesh> HostageMesh = new(BuildHostage);
    private static readonly Lazy<Mesh> HeliBodyMesh = new(BuildHeliBody);
    /// <summary>
    /// Both rotors come from one method, called with radius and blade width: the main rotor spans
    /// 15 m and the tail rotor 2.6 m.
    /// </summary>
    private static readonly Lazy<Mesh> RotorMesh = new(() => BuildRotor(7.5f, 0.45f));
    private static readonly Lazy<Mesh> TailRotorMesh = new(() => BuildRotor(1.3f, 0.18f));
    private static readonly Lazy<Mesh> ArrowMesh = new(BuildArrow);
    private static readonly Lazy<Mesh> ArmourMesh = new(BuildArmour);
    private static readonly Lazy<Mesh> StandMesh = new(BuildStand);

    public static Mesh Tower => TowerMesh.Value;
    public static Mesh TowerWreck => TowerWreckMesh.Value;
    public static Mesh Jeep => JeepMesh.Value;
    public static Mesh JeepWreck => JeepWreckMesh.Value;
    public static Mesh Tank => TankMesh.Value;
    public static Mesh TankWreck => TankWreckMesh.Value;
    public static Mesh Depot => DepotMesh.Value;
    public static Mesh DepotWreck => DepotWreckMesh.Value;
    public static Mesh Crate => CrateMesh.Value;
    public static Mesh Hostage => HostageMesh.Value;
    public static Mesh HeliBody => HeliBodyMesh.Value;
    public static Mesh Rotor => RotorMesh.Value;
    public static Mesh TailRotor => TailRotorMesh.Value;
    public static Mesh Arrow => ArrowMesh.Value;
    /// <summary>Ram plate, side plates and a roof light bar that bolt onto the tractor model.</summary>
    public static Mesh Armour => ArmourMesh.Value;
    /// <summary>The store's turntable stand.</summary>
    public static Mesh Stand => StandMesh.Value;

    /// <summary>Half the footprint of a tower, for its collider: 4.4 m square, 9 m tall.</summary>
    public static readonly Vector3 TowerSize = new(4.4f, 9f, 4.4f);
    /// <summary>
    /// Full extents in the order width, height, length. MissionScene uses such a vector directly as
    /// the collider's size and lifts the box by half its height, so the jeep's box runs from y 0 to
    /// 1.8. Thin parts may stick out: the gun's axis, at y 2.05, lies above that box.
    /// </summary>
    public static readonly Vector3 JeepSize = new(2.1f, 1.8f, 4.4f);
    /// <summary>
    /// The length covers the tracks and hull but not the gun, which reaches z 4.4 while the box
    /// ends at 3.5. A truck can therefore pass through the tip of the barrel.
    /// </summary>
    public static readonly Vector3 TankSize = new(3.6f, 2.6f, 7f);
    public static readonly Vector3 DepotSize = new(8f, 4f, 6f);

    /// <summary>
    /// Stacked from the ground up, with each part's height chosen to meet the one below: legs to
    /// 6.8, platform from 6.75 to 7.05, sandbags from 7.05 to 7.85, roof from 8.3. Moving one layer
    /// means moving all those above it, and the muzzle point in MissionScene too.
    /// </summary>
    private static Mesh BuildTower()
    {
        var b = new MeshBuilder();
        // One pass per corner. The negated x and z point the taper's offset back to the middle on
        // all four legs: at x = 1.8 it is -0.054, at x = -1.8 it is +0.054.
        foreach (var (x, z) in new[] { (-1.8f, -1.8f), (1.8f, -1.8f), (-1.8f, 1.8f), (1.8f, 1.8f) })
            b.AddTaperedBox(new Vector3(x, 3.4f, z), new Vector3(0.3f, 6.8f, 0.3f), new Vector2(0.8f, 0.8f), new Vector2(-x * 0.03f, -z * 0.03f), Timber);
        b.AddBox(new Vector3(0, 2.4f, 0), new Vector3(3.8f, 0.15f, 0.15f), Timber);
        b.AddBox(new Vector3(0, 2.4f, 0), new Vector3(0.15f, 0.15f, 3.8f), Timber);
        b.AddBox(new Vector3(0, 6.9f, 0), new Vector3(4.4f, 0.3f, 4.4f), Timber.Shade(0.8f));
        // Sandbag parapet round the platform, an opening at the front for the gun.
        b.AddBox(new Vector3(0, 7.45f, -2.05f), new Vector3(4.3f, 0.8f, 0.3f), Sand);
        b.AddBox(new Vector3(-2.05f, 7.45f, 0), new Vector3(0.3f, 0.8f, 4.3f), Sand);
        b.AddBox(new Vector3(2.05f, 7.45f, 0), new Vector3(0.3f, 0.8f, 4.3f), Sand);
        // The two front pieces are 1.5 wide and centred at x = -1.4 and 1.4, so they end at -0.65
        // and 0.65 and leave a gap of 1.3 m for the barrel below.
        b.AddBox(new Vector3(-1.4f, 7.45f, 2.05f), new Vector3(1.5f, 0.8f, 0.3f), Sand);
        b.AddBox(new Vector3(1.4f, 7.45f, 2.05f), new Vector3(1.5f, 0.8f, 0.3f), Sand);
        // The barrel ends at z 3.1 at height 7.7. The muzzle flash in MissionScene sits at z 3 on
        // the same line, so the two positions belong together.
        b.AddCylinder(new Vector3(0, 7.7f, 1.2f), new Vector3(0, 7.7f, 3.1f), 0.08f, 8, Soot);
        b.AddTaperedBox(new Vector3(0, 8.6f, 0), new Vector3(4.8f, 0.6f, 4.8f), new Vector2(0.2f, 0.2f), Vector2.Zero, OliveDark);
        b.AddBox(new Vector3(0, 8.05f, 0), new Vector3(0.12f, 0.6f, 0.12f), Timber);
        // A red flag, so a tower reads as hostile from afar.
        b.AddCylinder(new Vector3(1.9f, 8.9f, 1.9f), new Vector3(1.9f, 10.6f, 1.9f), 0.04f, 6, Soot);
        // The flag is 0.9 wide and centred 0.45 beyond the pole at x 1.9, so its inner edge lies
        // exactly on the pole.
        b.AddBox(new Vector3(2.35f, 10.3f, 1.9f), new Vector3(0.9f, 0.55f, 0.03f), Color.FromHex(0xC0392B));
        return b.ToMesh("watchtower");
    }

    /// <summary>
    /// Each fallen piece is built upright in its own pushed transform (position, then angles in
    /// degrees) and so lands already tilted. Every push is popped before the next one, which keeps
    /// one piece's tilt from carrying over to the following piece.
    /// </summary>
    private static Mesh BuildTowerWreck()
    {
        var b = new MeshBuilder();
        b.PushTransform(new Vector3(0.4f, 0.3f, 0.6f), new Vector3(0f, 20f, 78f));
        // Centred at half its length, so the beam starts at the transform's origin and tips over
        // about its foot instead of its middle.
        b.AddBox(new Vector3(0, 2.5f, 0), new Vector3(0.3f, 5f, 0.3f), Soot);
        b.PopTransform();
        b.PushTransform(new Vector3(-1f, 0.2f, -0.5f), new Vector3(10f, -30f, -70f));
        b.AddBox(new Vector3(0, 2.2f, 0), new Vector3(0.3f, 4.4f, 0.3f), Soot);
        b.PopTransform();
        b.PushTransform(new Vector3(0.8f, 0.6f, -0.2f), new Vector3(18f, 25f, 12f));
        b.AddBox(Vector3.Zero, new Vector3(4.2f, 0.3f, 4.2f), Soot);
        b.AddBox(new Vector3(0, 0.45f, -1.9f), new Vector3(4f, 0.6f, 0.3f), Sand.Shade(0.6f));
        b.PopTransform();
        return b.ToMesh("watchtower wreck");
    }

    /// <summary>
    /// The wreck has the same shape as the intact jeep and differs only in paint and mesh name. The
    /// glass, tyres and gun keep their own colours in both.
    /// </summary>
    private static Mesh BuildJeep(bool wreck)
    {
        var b = new MeshBuilder();
        var body = wreck ? Soot : Olive;
        var dark = wreck ? Soot.Shade(0.7f) : OliveDark;
        b.AddBox(new Vector3(0, 0.85f, 0), new Vector3(2f, 0.7f, 4.2f), body);
        b.AddTaperedBox(new Vector3(0, 1.25f, 1.45f), new Vector3(1.9f, 0.15f, 1.2f), new Vector2(1f, 0.9f), Vector2.Zero, body);
        b.AddBox(new Vector3(0, 1.55f, 0.75f), new Vector3(1.8f, 0.55f, 0.06f), ModelParts.Glass);
        b.AddBox(new Vector3(0, 1.85f, -0.4f), new Vector3(1.95f, 0.08f, 2.1f), dark);
        // The factor s mirrors each part to the left and right side. The wheels are centred at y
        // 0.42 with radius 0.42, so they just touch the ground.
        foreach (float s in stackalloc[] { -1f, 1f })
        {
            b.AddBox(new Vector3(s * 0.95f, 1.5f, -1.4f), new Vector3(0.06f, 0.7f, 0.06f), dark);
            b.AddBox(new Vector3(s * 0.95f, 1.5f, 0.6f), new Vector3(0.06f, 0.7f, 0.06f), dark);
            foreach (float z in stackalloc[] { -1.35f, 1.35f })
                b.AddCylinder(new Vector3(s * 0.85f, 0.42f, z), new Vector3(s * 1.15f, 0.42f, z), 0.42f, 12, ModelParts.Tyre);
        }
        // A mounted gun on the rear deck.
        b.AddCylinder(new Vector3(0, 1.35f, -1.2f), new Vector3(0, 2.0f, -1.2f), 0.08f, 8, Soot);
        b.AddCylinder(new Vector3(0, 2.05f, -1.4f), new Vector3(0, 2.05f, 0.2f), 0.06f, 8, Soot);
        b.AddBox(new Vector3(0, 0.75f, 2.15f), new Vector3(2.1f, 0.3f, 0.2f), Soot);
        return b.ToMesh(wreck ? "jeep wreck" : "jeep");
    }

    /// <summary>
    /// Wreck and intact tank share tracks, hull and turret. The flag changes the paint, the mesh
    /// name and the gun.
    /// </summary>
    private static Mesh BuildTank(bool wreck)
    {
        var b = new MeshBuilder();
        var body = wreck ? Soot : Color.FromHex(0x6B6A3E);
        var dark = wreck ? Soot.Shade(0.7f) : OliveDark;
        foreach (float s in stackalloc[] { -1f, 1f })
        {
            // The track block is centred at half its height of 1.1, so it stands on the ground.
            // The six rollers that follow sit 1 m apart from z -2.5 to 2.5 and run to x 1.9, just
            // past the block's side at 1.85, so their ends show.
            b.AddTaperedBox(new Vector3(s * 1.45f, 0.55f, 0), new Vector3(0.8f, 1.1f, 6.8f), new Vector2(1f, 0.92f), Vector2.Zero, ModelParts.Rubber);
            for (int i = 0; i < 6; i++)
                b.AddCylinder(new Vector3(s * 1.0f, 0.5f, -2.5f + i), new Vector3(s * 1.9f, 0.5f, -2.5f + i), 0.4f, 10, ModelParts.DarkMetal);
        }
        b.AddTaperedBox(new Vector3(0, 1.35f, 0), new Vector3(2.6f, 0.9f, 6.2f), new Vector2(0.95f, 0.85f), Vector2.Zero, body);
        b.AddTaperedBox(new Vector3(0, 2.1f, -0.3f), new Vector3(1.9f, 0.7f, 2.6f), new Vector2(0.8f, 0.8f), Vector2.Zero, dark);
        // The wreck's barrel starts off centre and falls from y 2.0 to 1.3 while swinging out to x
        // 1.8, so a beaten tank can be told by its outline as well as its colour.
        if (wreck) b.AddCylinder(new Vector3(0.3f, 2.0f, 0.9f), new Vector3(1.8f, 1.3f, 3.3f), 0.11f, 8, Soot);
        else b.AddCylinder(new Vector3(0, 2.1f, 0.9f), new Vector3(0, 2.2f, 4.4f), 0.11f, 8, dark);
        return b.ToMesh(wreck ? "tank wreck" : "tank");
    }

    /// <summary>
    /// The wreck is a low burnt block without roof, door or sign, but the ammunition boxes stay.
    /// Those are placed by index: i / 2 gives the layer and i % 2 the place along z, so box 3 lies
    /// at y 0.9, z -0.4. They stand at x -4.9, outside DepotSize, and so are not covered by the
    /// store's collider.
    /// </summary>
    private static Mesh BuildDepot(bool wreck)
    {
        var b = new MeshBuilder();
        var wall = wreck ? Soot : Color.FromHex(0x8A8466);
        // The centre's height is half the wall's height in both cases (0.8 of 1.6, 1.7 of 3.4),
        // which keeps the block on the ground.
        b.AddBox(new Vector3(0, wreck ? 0.8f : 1.7f, 0), new Vector3(8f, wreck ? 1.6f : 3.4f, 6f), wall);
        if (!wreck)
        {
            b.AddTaperedBox(new Vector3(0, 3.75f, 0), new Vector3(8.4f, 0.7f, 6.4f), new Vector2(1f, 0.3f), Vector2.Zero, OliveDark);
            // The wall's face is at z 3.0. The door reaches 3.045 and the sign 3.065, so they
            // stand proud of it and do not flicker against a surface in the same plane.
            b.AddBox(new Vector3(0, 1.2f, 3.02f), new Vector3(2.6f, 2.4f, 0.05f), ModelParts.DarkMetal);
            b.AddBox(new Vector3(0, 2.8f, 3.05f), new Vector3(1.6f, 0.5f, 0.03f), Signal);
        }
        // Ammunition boxes stacked beside it.
        for (int i = 0; i < 4; i++)
            b.AddBox(new Vector3(-4.9f, 0.3f + (i / 2) * 0.6f, -1.5f + (i % 2) * 1.1f), new Vector3(1f, 0.55f, 0.9f), wreck ? Soot : Olive);
        return b.ToMesh(wreck ? "ammunition store wreck" : "ammunition store");
    }

    private static Mesh BuildCrate()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.5f, 0), new Vector3(1.6f, 1f, 1f), Olive);
        // The band is 0.04 larger than the crate in width and depth, so it shows 0.02 on each side
        // instead of sharing the crate's faces.
        b.AddBox(new Vector3(0, 0.5f, 0), new Vector3(1.64f, 0.12f, 1.04f), OliveDark);
        b.AddBox(new Vector3(0, 0.75f, 0.52f), new Vector3(0.9f, 0.25f, 0.02f), Signal);
        return b.ToMesh("crate");
    }

    private static Mesh BuildHostage()
    {
        var b = new MeshBuilder();
        var shirt = Color.FromHex(0xE8E2D0);
        b.AddBox(new Vector3(-0.14f, 0.45f, 0), new Vector3(0.2f, 0.9f, 0.24f), Color.FromHex(0x394A63));
        b.AddBox(new Vector3(0.14f, 0.45f, 0), new Vector3(0.2f, 0.9f, 0.24f), Color.FromHex(0x394A63));
        b.AddBox(new Vector3(0, 1.25f, 0), new Vector3(0.56f, 0.7f, 0.3f), shirt);
        // The arms run from y 1.25 to 1.85, from the chest to beside the head, so the figure holds
        // its hands up.
        b.AddBox(new Vector3(-0.38f, 1.55f, 0), new Vector3(0.14f, 0.6f, 0.14f), shirt);
        b.AddBox(new Vector3(0.38f, 1.55f, 0), new Vector3(0.14f, 0.6f, 0.14f), shirt);
        b.AddSphere(new Vector3(0, 1.8f, 0), 0.17f, 10, 8, Color.FromHex(0xC98E64));
        return b.ToMesh("hostage");
    }

    /// <summary>
    /// The body has no rotors: they are separate meshes because they have to spin on their own. The
    /// mast top at y 3.8 and the fin at z -6.6 are where MissionScene hangs them, so moving either
    /// here means moving its rotor there.
    /// </summary>
    private static Mesh BuildHeliBody()
    {
        var b = new MeshBuilder();
        var paint = Color.FromHex(0x4F5B3A);
        b.AddTaperedBox(new Vector3(0, 2.2f, 0.6f), new Vector3(2.6f, 2.4f, 5.2f), new Vector2(0.85f, 0.8f), new Vector2(0, -0.05f), paint);
        b.AddTaperedBox(new Vector3(0, 2.0f, 3.6f), new Vector3(2.2f, 1.8f, 1.2f), new Vector2(0.7f, 0.6f), new Vector2(0, -0.2f), ModelParts.Glass);
        // The boom runs from z -6.7 to -1.7 and the cabin ends at -2.0, so they overlap by 0.3 and
        // leave no gap.
        b.AddTaperedBox(new Vector3(0, 2.7f, -4.2f), new Vector3(0.7f, 0.7f, 5f), new Vector2(0.6f, 0.6f), Vector2.Zero, paint);
        b.AddBox(new Vector3(0, 3.6f, -6.6f), new Vector3(0.15f, 1.6f, 1f), paint);
        b.AddBox(new Vector3(0, 3.55f, 0.6f), new Vector3(0.6f, 0.5f, 1.2f), ModelParts.DarkMetal);
        foreach (float s in stackalloc[] { -1f, 1f })
        {
            b.AddBox(new Vector3(s * 1.1f, 0.15f, 0.6f), new Vector3(0.12f, 0.12f, 4.6f), ModelParts.DarkMetal);
            b.AddBox(new Vector3(s * 1.0f, 0.6f, -0.6f), new Vector3(0.08f, 0.9f, 0.08f), ModelParts.DarkMetal);
            b.AddBox(new Vector3(s * 1.0f, 0.6f, 1.8f), new Vector3(0.08f, 0.9f, 0.08f), ModelParts.DarkMetal);
        }
        b.AddBox(new Vector3(1.31f, 2.0f, 0.2f), new Vector3(0.02f, 1.3f, 1.5f), ModelParts.DarkMetal);
        return b.ToMesh("helicopter");
    }

    /// <summary>
    /// Two crossed bars, each as long as the full diameter, make four blades. They are centred on
    /// the origin with the hub along y, so turning the object about its own y axis spins it without
    /// wobble.
    /// </summary>
    private static Mesh BuildRotor(float radius, float width)
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0, -0.1f, 0), new Vector3(0, 0.1f, 0), width * 0.6f, 10, ModelParts.DarkMetal);
        b.AddBox(Vector3.Zero, new Vector3(radius * 2f, 0.05f, width), Soot);
        b.AddBox(Vector3.Zero, new Vector3(width, 0.05f, radius * 2f), Soot);
        return b.ToMesh("rotor");
    }

    /// <summary>
    /// The arrow points down and its tip is at the origin, so the height at which a beacon is
    /// placed is the height of the tip, with the shaft reaching 2.2 m above it.
    /// </summary>
    private static Mesh BuildArrow()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 1.4f, 0), new Vector3(0.6f, 1.6f, 0.6f), Signal);
        b.AddCone(new Vector3(0, 0.6f, 0), new Vector3(0, 0f, 0), 0.9f, 0.02f, 12, Signal);
        return b.ToMesh("arrow");
    }

    /// <summary>
    /// Coordinates are those of the tractor model, not of a kit centred on itself. The mesh only
    /// fits when it is placed at the tractor's origin without an offset.
    /// </summary>
    private static Mesh BuildArmour()
    {
        var b = new MeshBuilder();
        var plate = Color.FromHex(0x2E3338);
        var bolt = ModelParts.Chrome;
        // Ram plate: a wedge of steel in front of the bumper.
        b.AddTaperedBox(new Vector3(0, 1.05f, 3.85f), new Vector3(2.7f, 1.1f, 0.35f), new Vector2(1f, 0.6f), new Vector2(0f, -0.3f), plate);
        // Five bolts spaced 0.55 apart from x -1.1 to 1.1. Their centre at z 4.04 puts them just
        // in front of the plate, whose base ends at 4.025.
        for (int i = 0; i < 5; i++) b.AddBox(new Vector3(-1.1f + i * 0.55f, 0.75f, 4.04f), new Vector3(0.12f, 0.12f, 0.04f), bolt);
        foreach (float s in stackalloc[] { -1f, 1f })
        {
            // Plates over the side windows and along the tanks.
            b.AddBox(new Vector3(s * 1.28f, 2.55f, 2.85f), new Vector3(0.06f, 0.5f, 0.9f), plate);
            b.AddBox(new Vector3(s * 1.2f, 0.85f, -0.2f), new Vector3(0.08f, 0.75f, 2.6f), plate);
            b.AddBox(new Vector3(s * 0.8f, 3.95f, 2.4f), new Vector3(0.25f, 0.16f, 0.2f), Signal);
        }
        b.AddBox(new Vector3(0, 3.92f, 2.4f), new Vector3(1.3f, 0.1f, 0.25f), plate);
        return b.ToMesh("armour kit");
    }

    /// <summary>
    /// The disc's top is at y 0 and its body hangs below, so a model with its origin on the ground
    /// stands on it without being lifted.
    /// </summary>
    private static Mesh BuildStand()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0, -0.4f, 0), new Vector3(0, 0f, 0), 5.2f, 48, Color.FromHex(0x2C3643), Color.FromHex(0x3A4656));
        // The amber ring is an open tube, wider than the disc by 0.25 and ending 0.05 below its
        // top, so it edges the disc without covering it.
        b.AddCylinder(new Vector3(0, -0.41f, 0), new Vector3(0, -0.05f, 0), 5.45f, 48, Signal, caps: false);
        return b.ToMesh("stand");
    }
}
