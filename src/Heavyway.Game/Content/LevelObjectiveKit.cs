using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Content;

/// <summary>The scene-wide parts the levels' objectives are wired to: the HUD's door button, countdown and warning, the driving camera, the truck switcher and the fuel gauge.</summary>
internal sealed record LevelObjectiveKit(int Level, SceneObject DoorButton, SceneObject Countdown, Text Count, Text Warning, SceneObject DriveCamera, TruckSwitchManager Switcher, FuelManager Fuel);
