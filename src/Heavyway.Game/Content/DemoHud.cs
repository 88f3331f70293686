using Heavyway.Platform.Core;
using Heavyway.Platform.Input;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Content;

/// <summary>
/// Drives the demo yard's HUD: the repaint button cycles the truck's paint and counts presses,
/// the fuel bar drains and refills, the countdown ring runs down, and the graphics dropdown sets
/// the quality level. F2 opens the dropdown (a debug key for looking at the open list).
/// </summary>
public sealed class DemoHud : Behaviour
{
    private static readonly Color[] Paints =
    {
        Color.FromHex(0xC62828), Color.FromHex(0x1565C0), Color.FromHex(0xF9A825), Color.FromHex(0x2E7D32),
        Color.FromHex(0xECEFF1), Color.FromHex(0x6A1B9A), Color.FromHex(0x212121),
    };

    private int _paint;
    private int _shownSecond = -1;

    public Material? TruckPaint;
    public Button? RepaintButton;
    public Text? PressesLabel;
    public Image? FuelFill;
    public Text? FuelLabel;
    public Image? CountdownRing;
    public Text? CountdownLabel;
    public Dropdown? QualityDropdown;
    public float CountdownSeconds = 180f;
    public int Presses;

    protected override void OnCreated()
    {
        RepaintButton?.OnClick.AddListener(Repaint);
        QualityDropdown?.OnValueChanged.AddListener(SetQuality);
        var quality = Engine.GetSystem<QualitySettings>();
        if (quality != null) QualityDropdown?.SetValueWithoutNotify(quality.Level);
    }

    public void Repaint()
    {
        _paint = (_paint + 1) % Paints.Length;
        if (TruckPaint != null) TruckPaint.Color = Paints[_paint];
        Presses++;
        if (PressesLabel != null) PressesLabel.Value = Presses == 1 ? "Repainted once" : "Repainted " + Presses + " times";
    }

    private void SetQuality(int level)
    {
        var quality = Engine.GetSystem<QualitySettings>();
        if (quality != null) quality.Level = level;
    }

    protected override void OnFrame()
    {
        float t = Time.Time;
        if (FuelFill != null)
        {
            // Drains over twenty seconds, then the pump fills it again in four.
            float cycle = t % 24f;
            FuelFill.FillAmount = cycle < 20f ? 0.92f - cycle / 20f * 0.7f : 0.22f + (cycle - 20f) / 4f * 0.7f;
            FuelFill.Color = FuelFill.FillAmount < 0.3f ? UiTheme.Danger : UiTheme.Positive;
        }
        float left = MathF.Max(0f, CountdownSeconds - t);
        if (CountdownRing != null) CountdownRing.FillAmount = left / CountdownSeconds;
        int second = (int)MathF.Ceiling(left);
        if (second != _shownSecond && CountdownLabel != null)
        {
            _shownSecond = second;
            CountdownLabel.Value = (second / 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ":" + (second % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        }
        if (Input.GetKeyDown(Key.F2) && QualityDropdown != null)
        {
            if (QualityDropdown.IsExpanded) QualityDropdown.Hide(); else QualityDropdown.Show();
        }
    }
}
