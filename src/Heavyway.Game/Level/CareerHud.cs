using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Input;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Level;

/// <summary>
/// The level HUD's live readouts: the saved cash and the speed of the vehicle being driven (in the player's unit),
/// each written only when its shown value changes; and Escape as the pause key.
/// </summary>
public sealed class CareerHud : Behaviour
{
    public Text? CashText;
    public Text? SpeedText;
    public GameManager? GameManager;
    public SceneObject? PausePanel;

    private int _shownCash = int.MinValue;
    private readonly Comfort.SpeedReadout _speed = new();

    protected override void OnFrame()
    {
        int cash = CashWallet.Read(Prefs);
        if (cash != _shownCash && CashText != null)
        {
            _shownCash = cash;
            Span<char> text = stackalloc char[32];
            CashText.SetCharacters(text[..Money.Write(text, cash)]);
        }
        var vehicle = VehicleRegistry.Of(Engine).ActivePlayerVehicle;
        _speed.Show(SpeedText, vehicle == null ? 0f : vehicle.Speed, Prefs);
        if (Input.GetKeyDown(Key.Escape) && GameManager != null && Engine.GetSystem<UiSystem>()?.Focus.EscapeTaken != true)
        {
            if (PausePanel != null && PausePanel.ActiveSelf) GameManager.ResumeGame();
            else if (Time.TimeScale > 0f) GameManager.PauseGame();
        }
    }
}
