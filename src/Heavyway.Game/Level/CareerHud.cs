using System.Globalization;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Input;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Level;

/// <summary>
/// The level HUD's live readouts: the saved cash and the speed of the vehicle being driven,
/// each written only when its shown value changes; and Escape as the pause key.
/// </summary>
public sealed class CareerHud : Behaviour
{
    public Text? cashText;
    public Text? speedText;
    public GameManager? gameManager;
    public SceneObject? pausePanel;

    private int _shownCash = int.MinValue;
    private int _shownSpeed = int.MinValue;

    // Speeds come back again and again while driving: each one's label is made once and kept.
    private const int KeptSpeeds = 400;
    private static readonly string?[] SpeedLabels = new string?[KeptSpeeds];

    protected override void OnFrame()
    {
        int cash = Prefs.GetInt(SaveKeys.PlayerCash, 0);
        if (cash != _shownCash && cashText != null)
        {
            _shownCash = cash;
            cashText.Value = "$ " + cash.ToString("N0", CultureInfo.InvariantCulture);
        }
        var vehicle = VehicleRegistry.Of(Engine).ActivePlayerVehicle;
        int speed = vehicle == null ? 0 : (int)MathF.Round(vehicle.Speed);
        if (speed != _shownSpeed && speedText != null)
        {
            _shownSpeed = speed;
            speedText.Value = SpeedLabel(speed);
        }
        if (Input.GetKeyDown(Key.Escape) && gameManager != null)
        {
            if (pausePanel != null && pausePanel.ActiveSelf) gameManager.resumeGame();
            else if (Time.TimeScale > 0f) gameManager.pauseGame();
        }
    }

    private static string SpeedLabel(int speed)
    {
        if (speed < 0 || speed >= KeptSpeeds) return speed.ToString(CultureInfo.InvariantCulture) + " km/h";
        return SpeedLabels[speed] ??= speed.ToString(CultureInfo.InvariantCulture) + " km/h";
    }
}
