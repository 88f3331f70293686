/*
 * Holds typed references to the HUD's objects and does no work itself. LevelHud.Build hands one
 * back to LevelScene.Build, which gives its members to the game manager, clock, truck switcher,
 * tutorial and driving controls and hangs the button listeners. The null! initialisers only quiet
 * the compiler, so a field the builder leaves unset stays null until the wiring reads it.
 */
using Heavyway.Platform.Core;
using Heavyway.Platform.Minimap;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Content;

/// <summary>What the level's HUD builder made, for the scene builder to wire into the level's behaviours.</summary>
internal sealed class LevelHudParts
{
    public Canvas Canvas = null!;
    /// <summary>
    /// WrongWay has a second use: LevelObjectives.Setup passes it on as the warning text of the
    /// parking bay.
    /// </summary>
    public Text Clock = null!, Objective = null!, ObjectiveBar = null!, Cash = null!, Speed = null!, WrongWay = null!, Notice = null!, LevelTitle = null!, Reward = null!;
    public SceneObject PausePanel = null!, FailedPanel = null!, CompletePanel = null!, TimesUpPanel = null!, ObjectivePanel = null!;
    public SceneObject BackLoading = null!, NextLoading = null!, Reloading = null!, BlockOut = null!;
    public SceneObject NextButton = null!, Congratulation = null!, CompleteButtons = null!;
    public SceneObject OnScreen = null!, CabView = null!;
    public Text CabSpeed = null!, CabGear = null!;
    /// <summary>Where the cab's dashboard shows the road's speed limit.</summary>
    public UiRect CabLimitSlot = null!;
    public Image CabLeftMirror = null!, CabRightMirror = null!;
    public List<UiRect> ControlZones = new();
    /// <summary>
    /// LevelObjectives.Setup switches FuelSlot on for levels that burn fuel, and tags Controls as
    /// the parking bay's drive canvas.
    /// </summary>
    public SceneObject Controls = null!, MinimapPanel = null!, FuelSlot = null!;
    public Minimap Minimap = null!;
    public Button Pause = null!, Resume = null!, ObjectiveInfo = null!, ObjectiveOk = null!, Reset = null!;
    public Button Next = null!, Restart = null!, Menu = null!, PauseRestart = null!, PauseSettings = null!, PauseMenu = null!, FailedRestart = null!, FailedMenu = null!, TimesUpRestart = null!, TimesUpMenu = null!;
    public Button SteerButtons = null!, SteerWheel = null!, SteerTilt = null!;
    public List<SceneObject> Outlines = new();
    public Button Left = null!, Right = null!, Gas = null!, Brake = null!, Handbrake = null!;
    public SceneObject Steering = null!, ButtonSteering = null!, WheelSteering = null!, TiltSteering = null!;
    public UiRect WheelLock = null!;
    public Scrollbar GearLever = null!;
    public List<Image> GearPictures = new();
    public Button GearUp = null!, GearDown = null!;
    /// <summary>
    /// Both objects must carry a Button, because LevelScene.Build fetches it from them without a
    /// null check.
    /// </summary>
    public SceneObject TutorialOk = null!, TutorialSkip = null!;
    public List<SceneObject> TutorialPanels = new(), TutorialControls = new();
    public List<Button> TutorialButtons = new();
    /// <summary>
    /// The order is fixed by LevelScene.Build: 0 is BackLoading's bar, 1 NextLoading's and 2
    /// Reloading's.
    /// </summary>
    public Image[] LoadingBars = new Image[3];
}
