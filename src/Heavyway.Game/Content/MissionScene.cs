/*
 * Assembles the whole campaign in one scene: Build lays out the ground, ten levels side by side
 * along x, the vehicles, the camera and the HUD, then links their behaviours. Level content is
 * created switched off and handed to MissionLevelSetup in lists, together with the start points
 * and vehicles. The level index is the shared key: contents, starts, the counter's tasks, the
 * texts and MissionLevelSetup.LevelTable must all keep the same order. Creation order matters too,
 * since BuildHud needs the counter, placement, camera and blast made before it and returns the
 * player that the autopilot needs.
 */
using System.Numerics;
using Heavyway.Game.Content.Presets;
using Heavyway.Game.Missions;
using Heavyway.Game.State;
using Heavyway.Platform.Animation;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Minimap;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Content;

/// <summary>
/// The mission scene: a wide stretch of scrubland with the ten mission levels side by side, each
/// with its start point, its enemy posts and patrols, its task objects and, from level 6 on, the
/// extraction helicopter; the player's rig holding every store vehicle; the HUD and the panels.
/// </summary>
public static class MissionScene
{
    public const string Name = "missions";

    /// <summary>How far apart the levels lie along x.</summary>
    public const float LevelSpacing = 320f;

    /// <summary>
    /// Indexed by level, 0 to 9, and copied in this order into the UI by BuildHud. The enemy counts
    /// and tasks are plain wording: the real numbers come from MissionLevelSetup.LevelTable and the
    /// tasks from BuildLevel, so a change there needs an edit here.
    /// </summary>
    private static readonly string[] Objectives =
    {
        "Two watchtowers and a patrol jeep guard the valley. Ram them hard or throw a grenade, then pick up the SMG crate before the time runs out.",
        "Four enemies hold the ridge. Wreck every post and patrol, then grab the secret documents before the time is up.",
        "A hostage is held behind five enemies. Clear them all, then drive to the hostage within thirty seconds.",
        "Wreck the four enemies, find the rocket launcher crate, then destroy the enemy tank before the time runs out.",
        "Six enemies guard a tank. Clear them, pick up the remote bomb and wreck the tank against the clock.",
        "Seven enemies hold a hostage. Clear them, pick him up and race him to the helicopter.",
        "Eight enemies guard secret documents. Clear them, take the documents and escape on the helicopter.",
        "Eight enemies and a tank. Clear the enemies, wreck the tank and reach the helicopter in time.",
        "Eight enemies guard an ammunition store. Clear them, blow the store up and fly out.",
        "The last stand: ten enemies and a tank. Wreck them all, destroy the tank and escape on the helicopter.",
    };

    /// <summary>
    /// One text for each level in the same order as Objectives; an entry added or moved in one
    /// array must be added or moved in the other.
    /// </summary>
    private static readonly string[] Completions =
    {
        "Mission complete! The valley is clear and the SMG is ours.",
        "Mission complete! The documents are safe.",
        "Mission complete! The hostage is free.",
        "Mission complete! The tank is scrap.",
        "Mission complete! The bomb did its work.",
        "Mission complete! The hostage flew home.",
        "Mission complete! The documents are out.",
        "Mission complete! Tank down, crew out.",
        "Mission complete! The ammunition store is gone.",
        "Campaign tier complete! Every enemy is down.",
    };

    /// <summary>
    /// The failure texts are grouped by cause, not by level, so the arrays may differ in length.
    /// BuildHud copies each one into its own list on the UI.
    /// </summary>
    private static readonly string[] FailTime = { "Time is up! The enemy got away.", "Too slow! The mission ran out of time.", "Out of time." };
    private static readonly string[] FailGrenade = { "Your truck was blown apart by enemy grenades.", "The towers' fire wrecked your truck. Repair it in time next run.", "Wrecked." };
    private static readonly string[] FailMine = { "A mine blew up under your truck.", "Mine!" };
    private static readonly string[] FailOther = { "Mission failed.", "Mission failed. Try again!" };

    public static void Build(Scene scene)
    {
        MenuKit.SettingsRig(scene, SoundLibrary.MenuMusic, SoundLibrary.LevelMusic);
        LightingPresets.Mission.Apply(scene);

        BuildGround(scene);

        // The wallet and the counter come first: the start placement uses both when it is created.
        scene.CreateObject("Wallet").AddBehaviour<StoreController>();
        // Kept in a variable because it is filled in two later steps: BuildLevel's results supply
        // its tasks, and BuildHud gives it the text that shows the count.
        var counter = scene.CreateObject("Enemy Counter").AddBehaviour<EnemyCounter>();
        var levels = scene.CreateObject("Levels");
        var contents = new List<SceneObject?>();
        var starts = new List<Transform?>();
        for (int i = 0; i < 10; i++)
        {
            // The three results are appended in the same pass, so entry i of each list belongs to
            // level i. Skipping a level in just one list would shift all its later entries.
            var (content, start, task) = BuildLevel(scene, levels.Transform, i);
            contents.Add(content);
            starts.Add(start);
            counter.Tasks.Add(task);
        }

        var rig = scene.CreateObject("Player Rig");
        var players = new List<SceneObject?>();
        for (int i = 0; i < MissionVehicles.Count; i++)
        {
            // Every vehicle is built under the rig and switched off at once, so the list index
            // equals the vehicle's index in MissionVehicles and none is visible until one is
            // chosen.
            var v = MissionVehicles.Drivable(scene, rig.Transform, i);
            v.Object.SetActive(false);
            players.Add(v.Object);
        }
        // The placement's selection never switches the last entry: a stand-in closes the list.
        players.Add(scene.CreateObject("No Vehicle", rig.Transform));

        // Takes over the finished lists: Players is indexed by vehicle and has the extra last
        // entry, while PlayerPositions and LevelsContent are indexed by level.
        var holder = scene.CreateObject("Player Position").AddBehaviour<MissionLevelSetup>();
        holder.ActiveTruck = rig;
        holder.Players = players;
        holder.PlayerPositions = starts;
        holder.LevelsContent = contents;

        var camObj = scene.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.Position = new Vector3(0f, 8f, -16f);
        var camera = camObj.AddBehaviour<Camera>();
        camera.FieldOfView = 58f;
        // Far enough to see a whole level from its start: the helicopter stands at z 400 and the
        // ground ends at z 470.
        camera.FarClip = 900f;
        camObj.AddBehaviour<AudioListener>();
        var follow = camObj.AddBehaviour<FollowCamera>();
        follow.Height = 6.5f;
        follow.Distance = 15f;
        follow.LookHeight = 2f;

        // A single emitter is made for grenade blasts and passed to the player through BuildHud.
        // It belongs to no target, unlike the explosions that Breakable creates for each one.
        var blastObj = scene.CreateObject("Grenade Blast");
        var blast = ParticlePresets.Explosion(blastObj.AddBehaviour<ParticleEmitter>(), 80);

        var player = BuildHud(scene, counter, holder, follow, blast);
        // The autopilot object exists only when the session asks for it; otherwise nothing is
        // created. It must follow BuildHud, which makes the player it steers.
        if (GameSession.Of(scene.Engine).MissionAutopilotDrives) scene.CreateObject("Autopilot").AddBehaviour<MissionAutopilot>().Player = player;
    }

    private static void BuildGround(Scene scene)
    {
        // 3200 m for ten levels plus 400. Centred at 4.5 spacings (x 1440), the ground runs from x
        // -360 to 3240, which leaves 360 m beyond the first and the last level's middle. Along z
        // it runs from -230 to 470.
        float width = LevelSpacing * 10f + 400f;
        var ground = scene.CreateObject("Ground");
        ground.Tag = LevelWorld.EnvironmentTag;
        var b = new MeshBuilder { UvTile = 14f };
        b.AddPlane(new Vector3(LevelSpacing * 4.5f, 0f, 120f), new Vector2(width, 700f), Color.White);
        var r = ground.AddBehaviour<MeshRenderer>();
        r.Mesh = b.ToMesh("scrubland");
        r.Material = new Material("scrubland") { MainTexture = TextureFactory.Noise(256, 7, Color.FromHex(0xA89A6A), Color.FromHex(0xC4B27E), 9) };
        var solid = ground.AddBehaviour<BoxCollider>();
        // A box 2 m thick centred at y -1 has its top exactly at y 0, level with the drawn plane.
        solid.Center = new Vector3(LevelSpacing * 4.5f, -1f, 120f);
        solid.Size = new Vector3(width, 2f, 700f);

        // Dirt tracks from every start point up the level, and the scenery round the edges.
        var track = new MeshBuilder { UvTile = 6f };
        // Trees, barriers and containers of all levels go into this one builder, so they are drawn
        // as shared scenery and cannot be hidden per level.
        var props = new MeshBuilder();
        // The fixed seed puts the trees in the same places each time the scene is built. The
        // generator runs through all levels and each tree draws twice, so an extra draw anywhere
        // moves the trees that come after it.
        var rng = new Random(17);
        var drums = new Material("drums", Color.FromHex(0x5B6B3A));
        for (int i = 0; i < 10; i++)
        {
            float x = i * LevelSpacing;
            // Raised by 1 cm so that it does not flicker against the ground. It runs from z -15.5
            // to 419.5, from behind the start to past the helicopter.
            track.AddPlane(new Vector3(x, 0.01f, 202f), new Vector2(12f, 435f), Color.White);
            for (int k = 0; k < 23; k++)
            {
                // Even k goes left and odd k right, 95 to 145 m from the middle. The enemy posts
                // stay within 42 m of it, so the trees frame the level without standing in it.
                // They are only drawn: no solid box is made for them.
                float side = k % 2 == 0 ? -1f : 1f;
                PropModels.Tree(props, new Vector3(x + side * (95f + (float)rng.NextDouble() * 50f), 0f, -10f + k * 19f), 0.9f + (float)rng.NextDouble() * 0.6f, k + i);
            }
            // The barriers and the container are solid; the drums go over when hit.
            for (int k = 0; k < 6; k++)
            {
                // Three pairs behind the start: k % 2 picks the side, k / 2 the row. For k = 3
                // that is x + 7.5, z -8.2. With boxes 2 m wide the inner edges lie at 6.5, just
                // clear of the track's edge at 6.
                var at = new Vector3(x - 7.5f + (k % 2) * 15f, 0f, -6f - (k / 2) * 2.2f);
                PropModels.ConcreteBarrier(props, at, 90f);
                LevelWorld.EnvBox(scene, ground.Transform, "Barrier", at + new Vector3(0f, 0.4f, 0f), new Vector3(2f, 0.8f, 0.6f));
            }
            // Drums are objects of their own instead of part of the scenery mesh, because a merged
            // mesh could not move when hit. They share one material.
            KnockableProps.Drum(scene, null, new Vector3(x + 9f, 0f, 4f), drums);
            KnockableProps.Drum(scene, null, new Vector3(x + 9.8f, 0f, 4.6f), drums);
            PropModels.Container(props, new Vector3(x - 14f, 0f, 8f), 90f, Color.FromHex(0x4E5D3A));
            // The solid box is separate from the drawn container, and its position is written a
            // second time, so both must be moved together. Its height of 1.31 is half of 2.62,
            // which rests it on the ground.
            LevelWorld.EnvBox(scene, ground.Transform, "Container", new Vector3(x - 14f, 1.31f, 8f), new Vector3(12.2f, 2.62f, 2.44f));
        }
        Static(scene, "Tracks", track, new Material("dirt") { MainTexture = TextureFactory.Noise(128, 5, Color.FromHex(0x8A7550), Color.FromHex(0x9E8860), 3) });
        ModelParts.AddMeshes(scene, null, "Scenery", props, new Material("mission scenery"));
    }

    /// <summary>
    /// Draws a finished builder as one object without a collider. The tracks can use it because the
    /// trucks drive on the ground's box underneath.
    /// </summary>
    private static void Static(Scene scene, string name, MeshBuilder b, Material material)
    {
        var r = scene.CreateObject(name).AddBehaviour<MeshRenderer>();
        r.Mesh = b.ToMesh(name);
        r.Material = material;
    }

    /// <summary>Level <paramref name="i"/> (0-based): its hidden content, its start point and the task object the counter shows when it becomes current.</summary>
    private static (SceneObject Content, Transform Start, SceneObject? Task) BuildLevel(Scene scene, Transform parent, int i)
    {
        // World position of the level's middle at the start line. The content object itself is not
        // moved; each object below is placed by adding its offset to this origin.
        var origin = new Vector3(i * LevelSpacing, 0f, 0f);
        var content = scene.CreateObject("Level " + (i + 1), parent);
        // A child of the common parent and not of the content, so the start point stays active
        // while its level is hidden.
        var start = scene.CreateObject("Start " + (i + 1), parent);
        start.Transform.Position = origin;

        // The table sets how many posts are built, so the number on the field follows it without a
        // change here.
        int enemies = MissionLevelSetup.LevelTable[i].Enemies;
        for (int k = 0; k < enemies; k++)
        {
            int row = k / 3, column = k % 3;
            // Three posts to a row, 32 m apart, rows 30 m apart, with odd rows shifted by 10 so
            // that they stand in a stagger. For k = 4, row 1 and column 1 give x + 10, z 80. Ten
            // posts end in row 3 at z 140, still short of the first task at z 200.
            var at = origin + new Vector3((column - 1) * 32f + (row % 2 == 1 ? 10f : 0f), 0f, 50f + row * 30f);
            // Types alternate, beginning with a tower, while the number runs on through both:
            // Tower 1, Jeep 2, Tower 3. Three enemies therefore mean two towers and one jeep.
            if (k % 2 == 0) Tower(scene, content.Transform, "Tower " + (k + 1), at);
            else Jeep(scene, content.Transform, "Jeep " + (k + 1), at);
        }

        // The tasks lie well up the valley beyond the posts: the countdown is a real race.
        var single = origin + new Vector3(-24f, 0f, 270f);
        // Levels with one task use the single spot. Levels with two steps put the earlier one at
        // first, and the closing one at second or at the helicopter.
        var first = origin + new Vector3(36f, 0f, 200f);
        var second = origin + new Vector3(-36f, 0f, 360f);
        var heli = origin + new Vector3(0f, 0f, 400f);
        // The level's closing task, which goes to the counter. In the levels with two steps the
        // earlier object is not returned.
        SceneObject? task;
        switch (i + 1)
        {
            case 1: task = Pickup(scene, content.Transform, "SMG Crate", single, MissionModels.Crate, 1f); break;
            case 2: task = Pickup(scene, content.Transform, "Secret Documents", single, MissionModels.Crate, 0.6f); break;
            case 3: task = Pickup(scene, content.Transform, "Hostage", single, MissionModels.Hostage, 1f); break;
            case 4:
                // Pickup returns a hidden object, so the first step is switched on here. It then
                // appears along with the level's content, while the tank stays hidden as the
                // closing task.
                Pickup(scene, content.Transform, "Rocket Launcher", first, MissionModels.Crate, 1.2f).SetActive(true);
                task = TaskTarget(scene, content.Transform, "Enemy Tank", second, MissionModels.Tank, MissionModels.TankWreck, MissionModels.TankSize);
                break;
            case 5:
                Pickup(scene, content.Transform, "Remote Bomb", first, MissionModels.Crate, 0.8f).SetActive(true);
                task = TaskTarget(scene, content.Transform, "Army Tank", second, MissionModels.Tank, MissionModels.TankWreck, MissionModels.TankSize);
                break;
            case 6:
                Pickup(scene, content.Transform, "Hostage", first, MissionModels.Hostage, 1f).SetActive(true);
                task = Helicopter(scene, content.Transform, heli);
                break;
            case 7:
                Pickup(scene, content.Transform, "Secret Documents", first, MissionModels.Crate, 0.6f).SetActive(true);
                task = Helicopter(scene, content.Transform, heli);
                break;
            case 9:
                TaskTarget(scene, content.Transform, "Ammunition Store", first, MissionModels.Depot, MissionModels.DepotWreck, MissionModels.DepotSize).SetActive(true);
                task = Helicopter(scene, content.Transform, heli);
                break;
            // Serves levels 8 and 10, which have the same tasks: a tank, then the helicopter. A
            // new level without a case of its own would get these as well.
            default:
                TaskTarget(scene, content.Transform, "Enemy Tank", first, MissionModels.Tank, MissionModels.TankWreck, MissionModels.TankSize).SetActive(true);
                task = Helicopter(scene, content.Transform, heli);
                break;
        }
        // Hiding the parent leaves the children's own switches alone. When the content is switched
        // on, the enemies and the first step appear, and the closing task is still off.
        content.SetActive(false);
        return (content, start.Transform, task);
    }

    /// <summary>A breakable object: intact and wrecked models, a solid box, the explosion.</summary>
    private static MissionTarget Breakable(Scene scene, Transform parent, string name, Vector3 at, Mesh intact, Mesh wreck, Vector3 size, bool task)
    {
        var root = scene.CreateObject(name, parent);
        root.Transform.Position = at;
        var material = ModelParts.VertexColored(name);
        // Both models hang under one root and share a material, so the swap from intact to wreck
        // is a matter of switching two children. The wreck starts hidden.
        var whole = ModelParts.AddRendered(scene, root.Transform, "Intact", intact, material, Vector3.Zero);
        var broken = ModelParts.AddRendered(scene, root.Transform, "Wreck", wreck, material, Vector3.Zero);
        broken.SetActive(false);
        var box = root.AddBehaviour<BoxCollider>();
        box.Size = size;
        // Models have their origin on the ground, so the box is lifted by half its height: a tower
        // 9 m tall gets its centre at 4.5.
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        var fx = scene.CreateObject("Explosion", root.Transform);
        fx.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        // The task flag decides the look on the radar, a larger amber dot against a smaller red
        // one, and is stored on the target below as well.
        Mark(root, task ? MissionModels.Signal : EnemyMark, task ? 16f : 12f);
        var target = root.AddBehaviour<MissionTarget>();
        target.IsTask = task;
        target.Intact = whole;
        target.Wreckage = broken;
        target.Explosion = ParticlePresets.Explosion(fx.AddBehaviour<ParticleEmitter>(), 60);
        return target;
    }

    private static void Tower(Scene scene, Transform parent, string name, Vector3 at)
    {
        var target = Breakable(scene, parent, name, at, MissionModels.Tower, MissionModels.TowerWreck, MissionModels.TowerSize, task: false);
        var tower = target.Object.AddBehaviour<Watchtower>();
        tower.Target = target;
        var flash = scene.CreateObject("Muzzle", target.Transform);
        // In the tower's own coordinates, just inside the end of the barrel that BuildTower draws.
        // If the gun moves, this point has to follow.
        flash.Transform.LocalPosition = new Vector3(0f, 7.7f, 3f);
        tower.MuzzleFlash = ParticlePresets.MuzzleFlash(flash.AddBehaviour<ParticleEmitter>());
    }

    private static void Jeep(Scene scene, Transform parent, string name, Vector3 at)
    {
        var target = Breakable(scene, parent, name, at, MissionModels.Jeep, MissionModels.JeepWreck, MissionModels.JeepSize, task: false);
        // Models face +z, and a quarter turn points the jeep along x, the line of its patrol.
        target.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var body = target.Object.AddBehaviour<Rigidbody>();
        body.Mass = 3000f;
        var patrol = target.Object.AddBehaviour<PatrolRoute>();
        // The patrol's ends are world positions 6 m to each side of the post, a run of 12 m. With
        // 32 m between neighbours in a row, their routes do not meet.
        patrol.From = at + new Vector3(-6f, 0f, 0f);
        patrol.To = at + new Vector3(6f, 0f, 0f);
        patrol.Target = target;
    }

    private static SceneObject TaskTarget(Scene scene, Transform parent, string name, Vector3 at, Mesh intact, Mesh wreck, Vector3 size)
    {
        var target = Breakable(scene, parent, name, at, intact, wreck, size, task: true);
        // Set from the target's height so that the arrow's tip clears the model: 5.6 m for a tank,
        // 7 m for the store.
        Beacon(scene, target.Transform, size.Y + 3f);
        // Tasks start hidden. BuildLevel switches on the ones that must be there from the
        // beginning.
        target.Object.SetActive(false);
        return target.Object;
    }

    /// <summary>A task object taken by driving into it, hidden until its turn comes.</summary>
    private static SceneObject Pickup(Scene scene, Transform parent, string name, Vector3 at, Mesh mesh, float scale)
    {
        var root = scene.CreateObject(name, parent);
        root.Transform.Position = at;
        var model = ModelParts.AddRendered(scene, root.Transform, "Model", mesh, ModelParts.VertexColored(name), Vector3.Zero);
        // Only the model is scaled, not the root, so the zone below keeps its size: documents at
        // 0.6 are as easy to hit as a crate at 1.2.
        model.Transform.LocalScale = new Vector3(scale);
        var zone = root.AddBehaviour<BoxCollider>();
        // A trigger reports the contact but does not stop the truck, so the object is taken while
        // driving through. The zone is 6 m square, much larger than the model.
        zone.IsTrigger = true;
        zone.Size = new Vector3(6f, 4f, 6f);
        zone.Center = new Vector3(0f, 2f, 0f);
        root.AddBehaviour<MissionPickup>();
        Mark(root, MissionModels.Signal, 16f);
        Beacon(scene, root.Transform, 4f);
        root.SetActive(false);
        return root;
    }

    private static readonly Color EnemyMark = Color.FromHex(0xE5483A);
    private static readonly Color HeliMark = Color.FromHex(0x3FA7F0);

    /// <summary>Puts an object on the radar; beyond its range the dot waits on the rim, pointing the way.</summary>
    private static void Mark(SceneObject o, Color color, float size)
    {
        var marker = o.AddBehaviour<MinimapMarker>();
        marker.Color = color;
        marker.Size = size;
    }

    /// <summary>A bobbing arrow over a task, so it can be found from afar.</summary>
    private static SceneObject Beacon(Scene scene, Transform parent, float height)
    {
        var arrow = ModelParts.AddRendered(scene, parent, "Arrow", MissionModels.Arrow, new Material("beacon", MissionModels.Signal) { Emission = MissionModels.Signal.Shade(0.5f) }, new Vector3(0f, height, 0f));
        var clip = new AnimationClip("Bob") { WrapMode = WrapMode.Loop };
        // The clip sets the height outright instead of adding to it, so the arrow's height has to
        // be in each key. At height 4 the arrow goes from 4 to 5 in 0.8 s and back by 1.6 s; keys
        // from 0 to 1 would drop it to the ground.
        clip.SetCurve("", AnimatedProperty.PositionY, AnimationCurve.Polyline(new Keyframe(0f, height), new Keyframe(0.8f, height + 1f), new Keyframe(1.6f, height)));
        // Half a turn in one loop is enough: the square shaft and the twelve-sided cone look the
        // same after 180 degrees, so the jump back to 0 cannot be seen.
        clip.SetCurve("", AnimatedProperty.RotationY, AnimationCurve.Linear(0f, 0f, 1.6f, 180f));
        arrow.AddBehaviour<ClipPlayer>().Clip = clip;
        return arrow;
    }

    private static SceneObject Helicopter(Scene scene, Transform parent, Vector3 at)
    {
        var root = scene.CreateObject("Helicopter", parent);
        root.Transform.Position = at;
        ModelParts.AddRendered(scene, root.Transform, "Body", MissionModels.HeliBody, ModelParts.VertexColored("helicopter"), Vector3.Zero);
        // The hub reaches 0.1 below its centre, so y 3.9 sets it on the mast's top at 3.8. One
        // turn takes 0.3 s, and 0.15 s for the tail.
        var rotor = Spinning(scene, root.Transform, "Large Rotor", MissionModels.Rotor, new Vector3(0f, 3.9f, 0.6f), AnimatedProperty.RotationY, 0.3f);
        var tail = Spinning(scene, root.Transform, "Small Rotor", MissionModels.TailRotor, new Vector3(0.15f, 3.7f, -6.6f), AnimatedProperty.RotationX, 0.15f);
        // The rotor mesh lies flat with its hub along y. This turn stands it up beside the fin
        // with the hub along x, the axis its clip spins about.
        tail.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var zone = root.AddBehaviour<BoxCollider>();
        // The truck can drive into the landing zone without being stopped; nothing built here
        // makes the helicopter solid.
        zone.IsTrigger = true;
        zone.Size = new Vector3(12f, 5f, 16f);
        zone.Center = new Vector3(0f, 2.5f, 0f);
        var sound = root.AddBehaviour<AudioSource>();
        sound.Clip = SoundLibrary.Helicopter;
        sound.Loop = true;
        // Silent when the object appears. The looping sound waits until it is played, as the
        // rotors wait until their clips are enabled.
        sound.PlayOnAwake = false;
        sound.SpatialBlend = 1f;
        sound.MaxDistance = 220f;
        Mark(root, HeliMark, 18f);
        var heli = root.AddBehaviour<Helicopter>();
        heli.LargePropeller = rotor;
        heli.SmallPropeller = tail;
        // The beacon is handed over, unlike those of the other tasks, so that the Helicopter
        // behaviour can reach its arrow.
        heli.PointArrow = Beacon(scene, root.Transform, 8f);
        root.SetActive(false);
        return root;
    }

    /// <summary>A rotor whose spin is a looping clip, switched off until the helicopter starts.</summary>
    private static SceneObject Spinning(Scene scene, Transform parent, string name, Mesh mesh, Vector3 at, AnimatedProperty axis, float turn)
    {
        var rotor = ModelParts.AddRendered(scene, parent, name, mesh, ModelParts.VertexColored(name), at);
        var clip = new AnimationClip("Spin") { WrapMode = WrapMode.Loop };
        // One full turn in the given number of seconds. 360 degrees looks the same as 0, so the
        // loop has no visible seam.
        clip.SetCurve("", axis, AnimationCurve.Linear(0f, 0f, turn, 360f));
        var player = rotor.AddBehaviour<ClipPlayer>();
        player.Clip = clip;
        player.Enabled = false;
        return rotor;
    }

    /// <summary>
    /// Builds each panel and hides those that should not show at the start, then gives the
    /// controllers references to them. The behaviours sit on the canvas object, not on the panels,
    /// so hiding a panel does not switch off the code that has to show it again. The returned
    /// MissionPlayer is on the canvas too, not on the truck.
    /// </summary>
    private static MissionPlayer BuildHud(Scene scene, EnemyCounter counter, MissionLevelSetup holder, FollowCamera follow, ParticleEmitter blast)
    {
        var canvas = UiFactory.Canvas(scene, "HUD");
        var root = canvas.Transform;

        // Made first because the fader needs it, and raised above the other panels in the last
        // step.
        var fadeImage = UiFactory.Image(root, "Fade", null, Color.Black);
        var fader = canvas.Object.AddBehaviour<Fader>();
        fader.FadeImage = fadeImage;

        var ui = canvas.Object.AddBehaviour<GamePlayUIController>();
        var typewriter = canvas.Object.AddBehaviour<Typewriter>();
        canvas.Object.AddBehaviour<RuntimeNotification>();
        var player = canvas.Object.AddBehaviour<MissionPlayer>();
        player.Holder = holder;
        player.FollowCamera = follow;
        player.Blast = blast;
        player.Opening = fader;

        // In-level readouts and controls.
        var game = UiFactory.Element(root, "Game Play").Object;
        ui.GamePlayPanel = game;
        counter.TotalEnemiesText = MissionUi.Counter(game.Transform, "Enemies", "ENEMIES", new Vector2(0f, 0f), new Vector2(24f, 20f), new Vector2(230f, 56f), UiSprites.Star);
        var coins = MissionUi.Counter(game.Transform, "Coins", "COINS", new Vector2(0f, 0f), new Vector2(24f, 86f), new Vector2(230f, 56f), UiSprites.Ring);
        game.AddBehaviour<InAppCoins>().CoinsCount = coins;

        var timerPanel = UiFactory.Panel(game.Transform, "Countdown", UiTheme.Panel, UiSprites.Pill);
        // Anchor, offset, size. An anchor of 1 goes with a negative offset, which pulls the panel
        // inwards from that edge. The pause button takes 24 to 96 from the right, so 112 leaves a
        // gap of 16 beside it.
        UiFactory.Place(timerPanel, new Vector2(1f, 0f), new Vector2(-112f, 20f), new Vector2(170f, 64f));
        var timerLabel = MissionUi.Label(timerPanel.Transform, "Time", "1:00", 34f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 56f), MenuStyle.Amber, bold: true);
        timerPanel.Object.SetActive(false);
        var timer = canvas.Object.AddBehaviour<Missions.Timer>();
        timer.TimerLabel = timerLabel;
        timer.TimerPanel = timerPanel.Object;

        // The radar the banner's messages speak of: enemies red, tasks amber, the helicopter blue.
        var radar = Minimap.Create(game.Transform, new Vector2(1f, 0f), new Vector2(-24f, 104f), 190f);
        // From the start the enemy rows, up to z 140, fall within this range, while the tasks at z
        // 200 and beyond do not, so their dots begin on the rim.
        radar.Range = 150f;
        player.Radar = radar;

        var pause = UiFactory.IconButton(game.Transform, "Pause", UiSprites.Pause, onClick: ui.PauseBtnClick);
        UiFactory.Place(pause, new Vector2(1f, 0f), new Vector2(-24f, 20f), new Vector2(72f, 72f));

        var bannerPanel = UiFactory.Panel(game.Transform, "Banner", MenuStyle.Night.WithAlpha(0.85f));
        UiFactory.Place(bannerPanel, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(760f, 74f));
        var bannerText = MissionUi.Label(bannerPanel.Transform, "Message", "", 23f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 66f), MenuStyle.Text, bold: true);
        // The animator has to sit on the text object itself, because the fade clips look for a
        // Text on the object they are played on.
        bannerText.Object.AddBehaviour<Animator>().Controller = BannerAnimator();
        bannerPanel.Object.SetActive(false);
        var banner = canvas.Object.AddBehaviour<GamePlayNotificationController>();
        banner.NotificationPanel = bannerPanel.Object;
        banner.NotificationText = bannerText;

        var armourPanel = UiFactory.Panel(game.Transform, "Armour", UiTheme.Panel, UiSprites.Pill);
        UiFactory.Place(armourPanel, new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(340f, 56f));
        MissionUi.Label(armourPanel.Transform, "Caption", "ARMOUR", 15f, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(90f, 40f), MenuStyle.TextDim, TextAlignment.Left, bold: true);
        var armourBar = UiFactory.ProgressBar(armourPanel.Transform, "Bar", 1f, UiTheme.Positive);
        // ProgressBar returns the moving fill, not the frame around it. The frame is the fill's
        // parent, so that is what gets placed; the null-forgiving marks rely on this structure and
        // on the frame having a UiRect.
        UiFactory.Place(armourBar.Transform.Parent!.Object.GetBehaviour<UiRect>()!, new Vector2(0f, 0.5f), new Vector2(104f, 0f), new Vector2(170f, 18f));
        player.ArmourFill = armourBar;
        player.ArmourLabel = MissionUi.Label(armourPanel.Transform, "Value", "100", 22f, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(50f, 40f), MenuStyle.Text, TextAlignment.Right, bold: true);

        // The key in the caption is fixed text, here and on the repair button. If a key changes,
        // the captions and the hint line below have to be edited by hand.
        var grenade = MissionUi.Button(game.Transform, "Grenade", "GRENADE (G)", new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(230f, 60f), player.ThrowGrenade, MenuStyle.Stop);
        player.GrenadeCount = CountBadge(grenade.Transform);
        var repair = MissionUi.Button(game.Transform, "Repair", "REPAIR (R)", new Vector2(1f, 1f), new Vector2(-270f, -24f), new Vector2(220f, 60f), player.UseHealthBox, MenuStyle.Go);
        player.BoxCount = CountBadge(repair.Transform);

        // The part of the level that only opens when the briefing is dismissed: the driving hint and the pause button.
        var container = UiFactory.Element(game.Transform, "Level Container").Object;
        // On a dark band of its own: the desert's pale sand swallows light text.
        var band = UiFactory.Panel(container.Transform, "Hint Band", MenuStyle.Night.WithAlpha(0.78f), UiSprites.Pill);
        UiFactory.Place(band, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(880f, 38f));
        var hint = MissionUi.Label(band.Transform, "Hint", "", 18f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(850f, 30f), MenuStyle.Text, bold: true);
        // The hint must stay on one line of its band: wrapping is off, and text that is too long
        // shrinks instead.
        hint.Wrap = false;
        hint.ShrinkToFit = true;
        // The names in braces are left for BoundText to fill in, while G, R and Esc are literal
        // letters.
        Comfort.BoundText.On(hint, "{Accelerate} drive  \u2022  {Brake} brake  \u2022  {SteerLeft} / {SteerRight} steer  \u2022  ram enemies fast  \u2022  G grenade  \u2022  R repair  \u2022  Esc pause");
        // Pausing makes sense once the level runs: the button comes with the level.
        pause.Transform.SetParent(container.Transform, keepWorldPose: false);
        // Starts closed, and the pause button with it, since that was moved in here just above.
        // The UI controller gets the container to open it.
        container.SetActive(false);
        ui.LevelContainer = container;
        UiFactory.KeepFromFocus(game);

        // The briefing.
        var briefing = MissionUi.Window(root, "Briefing", "MISSION BRIEFING", new Vector2(720f, 340f));
        var briefText = MissionUi.Label(briefing.Transform, "Objective", "", 25f, new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(640f, 150f), MenuStyle.Text, TextAlignment.TopLeft);
        var start = MissionUi.Button(briefing.Transform, "Start", "START", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(220f, 62f), ui.ObjectiveStartClick, MenuStyle.Go, UiSprites.Check);
        // Start is hidden apart from its window, so opening the briefing shows the text alone. The
        // typewriter holds the button as its OkButton.
        start.Object.SetActive(false);
        briefing.Object.SetActive(false);
        ui.LevelObjectPanel = briefing.Object;
        ui.LevelObjectiveText = briefText;
        typewriter.OkButton = start.Object;

        // Pause.
        var pausePanel = MissionUi.Window(root, "Pause Panel", "PAUSED", new Vector2(460f, 360f));
        MenuKit.Back(MissionUi.Button(pausePanel.Transform, "Resume", "RESUME", new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(300f, 62f), ui.ResumeBtnClick, MenuStyle.Go));
        MissionUi.Button(pausePanel.Transform, "Replay", "RESTART", new Vector2(0.5f, 0f), new Vector2(0f, 174f), new Vector2(300f, 62f), ui.ReplayBtnClick, icon: UiSprites.Restart);
        MissionUi.Button(pausePanel.Transform, "Home", "MISSIONS", new Vector2(0.5f, 0f), new Vector2(0f, 252f), new Vector2(300f, 62f), ui.HomeBtClick, icon: UiSprites.Home);
        pausePanel.Object.SetActive(false);
        ui.PausePanel = pausePanel.Object;

        // Level up: its buttons appear once the text is typed.
        var up = MissionUi.Window(root, "Level Up", "MISSION COMPLETE", new Vector2(720f, 360f));
        ui.LevelUpText = MissionUi.Label(up.Transform, "Text", "", 26f, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(640f, 130f), MenuStyle.Text);
        ui.LevelUpButtons.Add(MissionUi.Button(up.Transform, "Home", "MISSIONS", new Vector2(0.5f, 1f), new Vector2(-230f, -28f), new Vector2(200f, 62f), ui.HomeBtClick, icon: UiSprites.Home).Object);
        ui.LevelUpButtons.Add(MissionUi.Button(up.Transform, "Replay", "REPLAY", new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(200f, 62f), ui.ReplayBtnClick, icon: UiSprites.Restart).Object);
        ui.LevelUpButtons.Add(MissionUi.Button(up.Transform, "Next", "NEXT", new Vector2(0.5f, 1f), new Vector2(230f, -28f), new Vector2(200f, 62f), ui.NextLevelButton, MenuStyle.Go, UiSprites.ArrowRight).Object);
        // Hidden one by one in addition to the panel, because opening the panel would otherwise
        // show them at once. A further button must be added to this list before the loop to behave
        // like the rest.
        foreach (var b in ui.LevelUpButtons) b!.SetActive(false);
        up.Object.SetActive(false);
        ui.LevelUpPanel = up.Object;

        var failed = MissionUi.Window(root, "Level Failed", "MISSION FAILED", new Vector2(720f, 340f));
        ui.LevelFailText = MissionUi.Label(failed.Transform, "Text", "", 26f, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(640f, 120f), MenuStyle.Text);
        // The buttons of the failure window are not hidden separately, so they appear together
        // with it.
        MissionUi.Button(failed.Transform, "Replay", "TRY AGAIN", new Vector2(0.5f, 1f), new Vector2(-120f, -28f), new Vector2(220f, 62f), ui.ReplayBtnClick, MenuStyle.Go, UiSprites.Restart);
        MissionUi.Button(failed.Transform, "Home", "MISSIONS", new Vector2(0.5f, 1f), new Vector2(120f, -28f), new Vector2(220f, 62f), ui.HomeBtClick, icon: UiSprites.Home);
        failed.Object.SetActive(false);
        ui.LevelFailedPanel = failed.Object;

        // Two panels because there are two destinations: the mission menu, and this same scene for
        // a restart.
        ui.LoadingPanelBack = MissionUi.LoadingPanel(scene, root, "Loading Back", MissionMenuScene.Name, "BACK TO THE MISSIONS");
        ui.LoadingPanelCurrent = MissionUi.LoadingPanel(scene, root, "Loading Current", Name, "RESTARTING THE MISSION");
        // Copied in order, so the position in the list is still the level's index.
        ui.LevelObjectiveTxts.AddRange(Objectives);
        ui.LevelCompleteText.AddRange(Completions);
        ui.LevelFailTextTime.AddRange(FailTime);
        ui.LevelFailTextGrenade.AddRange(FailGrenade);
        ui.LevelFailTextMines.AddRange(FailMine);
        ui.LevelFailTexts.AddRange(FailOther);

        // The fade sits over everything and starts opaque: the level opens from black.
        fadeImage.Transform.SetParent(root, keepWorldPose: false);
        // The image covers the whole screen, so if it took part in hit tests it would catch the
        // clicks meant for the buttons beneath it.
        fadeImage.RaycastTarget = false;
        return player;
    }

    private static Text CountBadge(Transform button)
    {
        var badge = UiFactory.Panel(button, "Count", MenuStyle.Night, UiSprites.Circle);
        // Positive x and negative y push the badge outwards over the button's corner, the opposite
        // of the inward offsets used for the panels.
        UiFactory.Place(badge, new Vector2(1f, 0f), new Vector2(10f, -14f), new Vector2(38f, 38f));
        return MissionUi.Label(badge.Transform, "Value", "0", 19f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34f, 34f), MenuStyle.Text, bold: true);
    }

    /// <summary>The banner text fades in on "FadeIN" and out on "Fadeout".</summary>
    private static AnimatorController BannerAnimator()
    {
        var c = new AnimatorController("Banner");
        c.AddBool(GamePlayNotificationController.PlayParameter);
        c.AddBool(GamePlayNotificationController.FadeInParameter);
        c.AddBool(GamePlayNotificationController.FadeOutParameter);
        // Runs from 0 to 0 so that the text is held invisible before the first message.
        var hidden = c.AddState("Hidden", Fade("Hidden", 0f, 0f));
        var shown = c.AddState("FadeIn", Fade("FadeIn", 0f, 1f));
        var gone = c.AddState("FadeOut", Fade("FadeOut", 1f, 0f));
        c.DefaultState = hidden;
        hidden.AddTransition(shown).When(GamePlayNotificationController.FadeInParameter);
        // A second message may arrive after the first has faded, so FadeOut leads back to FadeIn.
        // Nothing leads back to Hidden, and nothing has to, as FadeOut also ends at alpha 0. The
        // parameters are bools: if both stayed true, the graph would swing between the two states.
        gone.AddTransition(shown).When(GamePlayNotificationController.FadeInParameter);
        shown.AddTransition(gone).When(GamePlayNotificationController.FadeOutParameter);
        return c;
    }

    private static AnimationClip Fade(string name, float from, float to)
    {
        // ClampForever holds the last value, so a faded-in message stays visible until the next
        // transition instead of starting over.
        var clip = new AnimationClip(name) { WrapMode = WrapMode.ClampForever };
        // The curve feeds a callback instead of a named property, as only the alpha should change
        // and the text keeps its colour. In FadeIn, 0.175 s gives 0.5. An object without a Text is
        // passed over.
        clip.SetCurve("", AnimationCurve.Linear(0f, from, 0.35f, to), static (o, a) =>
        {
            var t = o.GetBehaviour<Text>();
            if (t != null) t.Color = t.Color.WithAlpha(a);
        });
        return clip;
    }
}
