using System.Numerics;
using Heavyway.Game.Content.Town;
using Heavyway.Game.Level;
using Heavyway.Game.Menus;
using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Minimap;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Content;

/// <summary>
/// The career's level scene: the town laid out once with every level's start point and level
/// objects (trailer and load, checkpoints, guidance arrows, the drop point), the five player
/// vehicles in one rig, the HUD, and the level's behaviours wired as a scene file would. Which
/// level and vehicle are played is decided when it starts, from the run-wide indices.
/// The parking, fuel and bus levels get their objectives from <see cref="LevelObjectives"/>.
/// </summary>
public static class LevelScene
{
    public const string Name = SceneNames.Level;

    private static readonly Color[] TrailerPaints =
    {
        Color.FromHex(0x2F6EA8), Color.FromHex(0x8E2A2A), Color.FromHex(0x3D8B4F), Color.FromHex(0xD9862B), Color.FromHex(0x6A6F78),
    };

    /// <summary>The paint of level <paramref name="level"/>'s trailer.</summary>
    internal static Color TrailerPaint(int level) => TrailerPaints[level % TrailerPaints.Length];

    public static void Build(Scene scene)
    {
        var session = GameSession.Of(scene.Engine);
        int level = Math.Clamp(session.CurrentLevel, 0, TownLayout.Levels.Count - 1);
        // This scene is the career, however it was reached (the map, Next, Restart, the command
        // line, a menu opened straight on the map after a mission): a mode left behind by
        // another part of the game must not lock the bus at its first stop or blind the minimap.
        scene.Engine.Prefs.SetInt(SaveKeys.GameModeFlag, 1);
        // A bus route is driven with the bus and a haul with a truck, whatever was picked.
        session.SelectedTruck = LevelObjectives.FittingVehicle(level, session.SelectedTruck, scene.Engine.Prefs);
        LevelWorld.Build(scene);
        MenuKit.SettingsRig(scene, SoundLibrary.MenuMusic, SoundLibrary.LevelMusic);
        var almanac = Almanac();
        var hud = LevelHud.Build(scene, level);

        // Cameras: the driving camera, and the celebration's camera far off above the world.
        var mainObject = scene.CreateObject("Main Camera");
        mainObject.Tag = Camera.MainCameraTag;
        var mainCamera = mainObject.AddBehaviour<Camera>();
        mainCamera.FieldOfView = 58f;
        mainCamera.FarClip = 1400f;
        var follow = mainObject.AddBehaviour<FollowCamera>();
        // Where a trailer waits behind the start, the view looks down over it at the truck.
        bool trailerBehind = TownLayout.Levels[level].Trailer;
        follow.Height = trailerBehind ? 13f : 6f;
        follow.Distance = trailerBehind ? 15f : 16f;
        follow.LookHeight = 2f;
        // A reset or a placement puts the rig somewhere new: the camera is behind it at once.
        follow.SnapDistance = 8f;
        follow.SnapAngle = 60f;
        mainObject.AddBehaviour<AudioListener>();
        // The celebration is seen from high over the south of the town, looking north across it.
        var vfxOrigin = new Vector3(60f, 95f, -420f);
        var vfxObject = scene.CreateObject("Vfx Camera");
        vfxObject.Transform.Position = vfxOrigin;
        vfxObject.Transform.LookAt(new Vector3(60f, 20f, 120f));
        var vfxCamera = vfxObject.AddBehaviour<Camera>();
        vfxCamera.Depth = 10f;
        vfxCamera.FieldOfView = 50f;
        vfxObject.SetActive(false);

        // The rig: every player vehicle hangs in it, hidden until the kept one is placed.
        var holder = scene.CreateObject("PlayerHolder");
        var rig = scene.CreateObject("Rig", holder.Transform);
        var vehicles = new SceneObject[5];
        for (int i = 0; i < 4; i++) vehicles[i] = PlayerRigs.Truck(scene, rig.Transform, i).Object;
        vehicles[4] = PlayerRigs.Bus(scene, rig.Transform).Object;
        foreach (var v in vehicles)
        {
            v.SetActive(false);
            var hitch = v.GetBehaviour<TruckCouplingState>();
            if (hitch != null) hitch.MCamera = follow;
            var engine = v.AddBehaviour<AudioSource>();
            engine.Clip = SoundLibrary.EngineLoop;
            engine.Loop = true;
            engine.SpatialBlend = 0.6f;
            v.AddBehaviour<Vehicle.EngineSound>();
        }

        var flow = scene.CreateObject("Level Flow");
        var gm = flow.AddBehaviour<GameManager>();
        var clock = flow.AddBehaviour<LevelClock>();
        var placement = flow.AddBehaviour<PlayerPositionManager>();
        var switcher = flow.AddBehaviour<TruckSwitchManager>();
        var fuel = flow.AddBehaviour<FuelManager>();
        var reset = flow.AddBehaviour<TruckReset>();
        var vfx = flow.AddBehaviour<CelebrationEffects>();
        Replays.RunRecorder.Attach(flow);
        Replays.ReplayButtons.AddTo(hud.FailedPanel, hud.TimesUpPanel, hud.CompletePanel);
        var tick = flow.AddBehaviour<AudioSource>();
        tick.Clip = SoundLibrary.Tick;
        tick.PlayOnAwake = false;
        // After the fuel gauge and the vehicles: each step it counts what they did in that step.
        flow.AddBehaviour<CareerStatisticsRecorder>();

        gm.MlevelAlmanac = almanac;
        gm.PauseMenu = hud.PausePanel;
        gm.LevelFailedMenu = hud.FailedPanel;
        gm.LevelCompleteMenu = hud.CompletePanel;
        gm.TimesUp = hud.TimesUpPanel;
        gm.BackLoading = hud.BackLoading;
        gm.NextLevelLoading = hud.NextLoading;
        gm.ReloadingPanel = hud.Reloading;
        gm.ObjectiveMenu = hud.ObjectivePanel;
        gm.ObjText = hud.Objective;
        gm.NextBtn = hud.NextButton;
        gm.Congo = hud.Congratulation;
        gm.HowManyLevels = TownLayout.Levels.Count;
        gm.WrongWayText = hud.WrongWay;
        gm.MvfxController = vfx;
        gm.CurrentBgFx = 1;
        gm.MainCamera = mainCamera;
        gm.VfxCamera = vfxCamera;
        gm.MainCanvas = hud.Canvas;
        gm.Minimap = hud.MinimapPanel;
        gm.ControlsCanvas = hud.Controls;
        gm.LevelCompleteBtns = hud.CompleteButtons;
        gm.FuelManager = fuel;
        // Only the last level keeps its panel buttons in view from the start: no stars bring them there.
        hud.CompleteButtons.SetActive(level == TownLayout.Levels.Count - 1);

        clock.MlevelAlmanac = almanac;
        clock.TimeText = hud.Clock;
        clock.TickSound = tick;
        clock.TickSoundStartAt = 10f;
        // Until the clock starts, its label shows the level's full time.
        hud.Clock.Value = LevelClock.FormatClock(almanac.LevelTimes[level]);
        hud.ObjectiveBar.Value = almanac.LevelObjectives[level];

        vfx.StartPosition = scene.CreateObject("Star Start");
        var look = vfxObject.Transform;
        vfx.StartPosition.Transform.Position = vfxOrigin + look.Forward * 11f + look.Up * 2.2f;
        vfx.StartPosition.Transform.Rotation = look.Rotation;
        vfx.StarFx01Templates.Add(StarEffects.Stars());
        vfx.BgFxTemplates.Add(new SceneObject("No Background"));
        vfx.BgFxTemplates.Add(StarEffects.Fireworks(vfxOrigin + look.Forward * 40f + look.Up * 3f));

        placement.PlayerHolder = rig;
        placement.BlockOut = hud.BlockOut;
        switcher.P1 = vehicles[0];
        switcher.P2 = vehicles[1];
        switcher.P3 = vehicles[2];
        switcher.P4 = vehicles[3];
        switcher.P5 = vehicles[4];
        switcher.CarCam = follow;
        switcher.Target = hud.Minimap;
        switcher.CompassTarget = hud.Minimap;
        switcher.AllOutline.AddRange(hud.Outlines);
        var objectives = LevelObjectives.Setup(scene, hud, level, vehicles[4], mainObject, fuel, switcher);
        gm.InLevelPanels.Add(objectives.Countdown);
        gm.InLevelPanels.Add(hud.WrongWay.Object);
        if (fuel.RefuelSlider != null) gm.InLevelPanels.Add(fuel.RefuelSlider);
        if (fuel.ShowAlertpopup != null) gm.InLevelPanels.Add(fuel.ShowAlertpopup);

        var resetButton = hud.Reset.Object.AddBehaviour<ResetButton>();
        hud.Reset.OnClick.AddListener(resetButton.ResetMe);
        reset.CheckpointGetter = resetButton;

        var levels = scene.CreateObject("Levels");
        for (int i = 0; i < TownLayout.Levels.Count; i++)
        {
            var plan = TownLayout.Levels[i];
            var start = scene.CreateObject("Start " + i, levels.Transform);
            start.Transform.Position = plan.StartPosition;
            start.Transform.Rotation = MathConventions.Euler(0f, plan.StartYaw, 0f);
            placement.PlayerPositions.Add(start);
            if (i == level) reset.CurrentCheckPoint = start.Transform;
            var items = LevelObjects(scene, levels.Transform, plan, reset, mainObject, hud.Reset.Object, objectives);
            items.SetActive(false);
            placement.LevelItems.Add(items);
        }

        Wire(hud, gm, switcher);
        var settings = MainMenuScene.BuildSettings(scene, hud.PausePanel);
        hud.PauseSettings.OnClick.AddListener(() => settings.SetActive(true));
        var tutorialFlow = flow.AddBehaviour<ControlsTutorial>();
        tutorialFlow.Ok = hud.TutorialOk;
        tutorialFlow.SkipButton = hud.TutorialSkip;
        tutorialFlow.TutorialPanels.AddRange(hud.TutorialPanels);
        tutorialFlow.AllButtons.AddRange(hud.TutorialControls);
        tutorialFlow.AllInteractables.AddRange(hud.TutorialButtons);
        hud.TutorialOk.GetBehaviour<Button>()!.OnClick.AddListener(tutorialFlow.Next);
        hud.TutorialSkip.GetBehaviour<Button>()!.OnClick.AddListener(tutorialFlow.Skip);

        var gear = hud.GearLever.Object.AddBehaviour<GearLever>();
        gear.GearSlider = hud.GearLever;
        gear.Picture.AddRange(hud.GearPictures);
        hud.GearUp.OnClick.AddListener(gear.GearUp);
        hud.GearDown.OnClick.AddListener(gear.GearDown);

        Comfort.RouteGuide.Attach(hud.Minimap, hud.Canvas.Object);
        Comfort.BayCue.FitAll(scene);
        Comfort.ReversingView.Attach(hud.Controls.Transform, new Vector2(20f, 236f), follow);
        var dashboard = hud.Canvas.Object.AddBehaviour<Comfort.CabDashboard>();
        dashboard.Follow = follow;
        dashboard.SeatPath = ComfortModels.DriverSeatPath;
        dashboard.BodyPath = PlayerRigs.ModelName;
        dashboard.Panel = hud.CabView;
        dashboard.SpeedText = hud.CabSpeed;
        dashboard.GearText = hud.CabGear;
        dashboard.LeftMirror = hud.CabLeftMirror;
        dashboard.RightMirror = hud.CabRightMirror;
        dashboard.HiddenInCab.Add(hud.Speed.Transform.Parent!.Object);
        var rating = RatingHud.Attach(flow, hud, almanac);
        rating.Watched.Add(holder);
        rating.Watched.Add(levels);
        // The level's own panels go over whatever the objectives and the comforts added to the HUD
        // (the refuelling panel, the countdown, the route label): the pause panel takes the pointer
        // over all of them, and a loading panel covers everything.
        foreach (var panel in new[] { hud.ObjectivePanel, hud.PausePanel, hud.FailedPanel, hud.TimesUpPanel, hud.CompletePanel, hud.BlockOut, hud.BackLoading, hud.NextLoading, hud.Reloading })
            panel.Transform.SetAsLastSibling();
        var readouts = hud.Canvas.Object.AddBehaviour<CareerHud>();
        readouts.CashText = hud.Cash;
        readouts.SpeedText = hud.Speed;
        readouts.GameManager = gm;
        readouts.PausePanel = hud.PausePanel;
        var coupling = hud.Canvas.Object.AddBehaviour<Comfort.CouplingNotice>();
        coupling.Message = hud.Notice;
        coupling.Sound = hud.Canvas.Object.AddBehaviour<AudioSource>();
        coupling.Sound.PlayOnAwake = false;
        coupling.Clip = SoundLibrary.Coupling;
        var visibility = hud.Controls.AddBehaviour<Comfort.OnScreenControlsVisibility>();
        visibility.Controls = hud.OnScreen;
        visibility.Zones.AddRange(hud.ControlZones);
        visibility.TutorialShowing = hud.TutorialOk;
        var driving = hud.Controls.AddBehaviour<DrivingControls>();
        driving.Left = hud.Left;
        driving.Right = hud.Right;
        driving.Gas = hud.Gas;
        driving.Brake = hud.Brake;
        driving.Handbrake = hud.Handbrake;
        driving.ButtonSteering = hud.ButtonSteering;
        driving.WheelSteering = hud.WheelSteering;
        driving.TiltSteering = hud.TiltSteering;
        driving.WheelLock = hud.WheelLock;

        Loading(hud.BackLoading, hud.LoadingBars[0], scene.Engine.Scenes.IndexOf(SceneNames.StartMenu) is int menu and >= 0 ? menu : 0);
        Loading(hud.NextLoading, hud.LoadingBars[1], scene.BuildIndex);
        Loading(hud.Reloading, hud.LoadingBars[2], scene.BuildIndex);

        if (session.PauseAt is float pauseAt)
        {
            var pause = flow.AddBehaviour<ScheduledPause>();
            pause.Seconds = pauseAt;
            pause.PauseButton = hud.Pause;
        }
        // A replay is shown among as many cars as it was recorded with, whatever the setting is now.
        var watched = scene.Name == ReplayViewerScene.Name ? Replays.ReplayKeeping.Of(scene.Engine).Watching : null;
        if (watched != null) LevelTraffic.Build(scene, watched.CountOf(Replays.ReplayEntityKind.Traffic));
        else LevelTraffic.Build(scene);
        SpeedLimitSigns.Build(scene);
        // Only a level played has a ghost: the replay viewer shows the recorded rig itself.
        if (scene.Name != ReplayViewerScene.Name) GhostRigs.Build(scene, level);

        if (session.AutopilotEngaged)
        {
            var pilot = flow.AddBehaviour<CareerAutopilot>();
            pilot.Almanac = almanac;
            pilot.GameManager = gm;
            pilot.Placement = placement;
            pilot.TutorialOk = hud.TutorialOk.GetBehaviour<Button>();
            pilot.WheelMode = hud.SteerWheel;
            pilot.NextLevel = hud.Next;
            pilot.DoorButton = objectives.DoorButton.GetBehaviour<Button>();
            foreach (var plan in TownLayout.Levels)
            {
                pilot.Routes.Add(new List<Vector3>(LevelObjectives.DrivenRoute(plan)));
                pilot.Couples.Add(plan.Trailer);
            }
        }
    }

    /// <summary>The level table: each level's time limit and objective, in level order.</summary>
    public static CareerLevelTable Almanac()
    {
        var almanac = new CareerLevelTable();
        foreach (var plan in TownLayout.Levels)
        {
            almanac.LevelTimes.Add(plan.TimeLimit);
            almanac.LevelObjectives.Add(plan.Objective);
        }
        return almanac;
    }

    private static void Wire(LevelHudParts hud, GameManager gm, TruckSwitchManager switcher)
    {
        hud.Pause.OnClick.AddListener(gm.PauseGame);
        hud.Resume.OnClick.AddListener(gm.ResumeGame);
        hud.ObjectiveInfo.OnClick.AddListener(gm.ShowObjectives);
        hud.ObjectiveOk.OnClick.AddListener(gm.HideObjective);
        hud.Next.OnClick.AddListener(gm.NextLevel);
        foreach (var b in new[] { hud.Restart, hud.PauseRestart, hud.FailedRestart, hud.TimesUpRestart }) b.OnClick.AddListener(gm.RestartGame);
        foreach (var b in new[] { hud.Menu, hud.PauseMenu, hud.FailedMenu, hud.TimesUpMenu }) b.OnClick.AddListener(gm.BackToMain);
        hud.SteerButtons.OnClick.AddListener(switcher.UseBTNnow);
        hud.SteerWheel.OnClick.AddListener(switcher.UseSteeringNow);
        hud.SteerTilt.OnClick.AddListener(switcher.UseTiltNow);
    }

    private static MinimapMarker Marker(SceneObject o, Color color)
    {
        var marker = o.AddBehaviour<MinimapMarker>();
        marker.Color = color;
        return marker;
    }

    private static void Loading(SceneObject panel, Image bar, int target)
    {
        var loading = panel.AddBehaviour<LoadingManager>();
        loading.LoadingBars.Add(bar);
        loading.LoadingSceneIndex = target;
        loading.Wait = 1.5f;
    }

    /// <summary>One level's objects: its trailer with the load, the checkpoints and arrows along its route, and the drop point.</summary>
    private static SceneObject LevelObjects(Scene scene, Transform parent, LevelPlan plan, TruckReset reset, SceneObject carCamera, SceneObject resetButton, LevelObjectiveKit objectives)
    {
        var items = scene.CreateObject("Level " + plan.Index + " objects", parent);
        var marks = new MeshBuilder();
        if (plan.Trailer)
        {
            var joint = PlayerRigs.Trailer(scene, items.Transform, plan.TrailerPin, plan.StartYaw, TrailerPaint(plan.Index));
            var arrow = scene.CreateObject("Trailer Arrow", items.Transform);
            // Low over the coupling pin, under the line from the camera to the truck.
            arrow.Transform.Position = plan.TrailerPin + new Vector3(0f, 4.2f, 0f);
            var r = arrow.AddBehaviour<MeshRenderer>();
            r.Mesh = GuideMeshes.DownArrow.Value;
            r.Material = GuideMeshes.Glow.Value;
            joint.Arrow = arrow;
            var loads = new List<FallingLoad>();
            joint.Object.GetBehavioursInChildren(loads, includeInactive: true);
            foreach (var load in loads) load.Resetbtn = resetButton;
            Marker(joint.Object, Color.FromHex(0x5B9BE6));
        }

        foreach (var (position, yaw) in plan.Checkpoints)
        {
            var cp = scene.CreateObject("Checkpoint", items.Transform);
            cp.Transform.Position = position;
            cp.Transform.Rotation = MathConventions.Euler(0f, yaw, 0f);
            var volume = cp.AddBehaviour<BoxCollider>();
            volume.Center = new Vector3(0f, 2.5f, 0f);
            volume.Size = new Vector3(TownLayout.StreetWidth + 4f, 5f, 3f);
            volume.IsTrigger = true;
            cp.AddBehaviour<RouteCheckpoint>().MReset = reset;
            Marker(cp, UiTheme.Accent).Size = 10f;
            GuideMeshes.Gate(marks, position, yaw);
        }
        GuideMeshes.Chevrons(marks, LevelObjectives.DrivenRoute(plan));
        var route = scene.CreateObject("Route Marks", items.Transform).AddBehaviour<MeshRenderer>();
        route.Mesh = marks.ToMesh("route marks " + plan.Index);
        route.Material = GuideMeshes.Paint.Value;
        route.CastShadows = false;
        // A parking bay or a chain of bus stops takes the drop point's place.
        if (LevelObjectives.Place(scene, items.Transform, plan, objectives)) return items;

        var drop = scene.CreateObject("Destination", items.Transform);
        drop.Transform.Position = plan.DestinationCenter;
        drop.Transform.Rotation = MathConventions.Euler(0f, plan.DestinationYaw, 0f);
        var zone = drop.AddBehaviour<BoxCollider>();
        zone.Center = new Vector3(0f, 2f, 0f);
        zone.Size = new Vector3(plan.DestinationWidth, 4f, plan.DestinationDepth);
        zone.IsTrigger = true;
        var dropMarker = Marker(drop, UiTheme.Positive);
        dropMarker.Size = 18f;
        // A star, not only green, tells the destination from the amber checkpoints.
        dropMarker.Icon = UiSprites.Star;
        var manager = drop.AddBehaviour<DestinationManager>();
        manager.Tag = plan.DestinationTag;
        manager.CarCamera = carCamera;
        var fireworks = scene.CreateObject("Fireworks", drop.Transform);
        fireworks.Transform.LocalPosition = new Vector3(0f, 14f, 0f);
        ParticlePresets.Fireworks(fireworks.AddBehaviour<ParticleEmitter>());
        manager.FireWorks = fireworks;
        var view = scene.CreateObject("Destination Camera", drop.Transform);
        view.Transform.LocalPosition = new Vector3(-plan.DestinationWidth * 0.5f - 16f, 13f, -plan.DestinationDepth * 0.5f - 14f);
        view.Transform.LookAt(plan.DestinationCenter + new Vector3(0f, 3f, 0f));
        view.AddBehaviour<Camera>().Depth = 5f;
        manager.DestinationCamera = view;
        var zoneMark = scene.CreateObject("Drop Zone", drop.Transform).AddBehaviour<MeshRenderer>();
        var zoneMesh = new MeshBuilder();
        GuideMeshes.DropZone(zoneMesh, plan.DestinationWidth, plan.DestinationDepth);
        zoneMark.Mesh = zoneMesh.ToMesh("drop zone");
        zoneMark.Material = GuideMeshes.Glow.Value;
        zoneMark.CastShadows = false;
        return items;
    }
}
