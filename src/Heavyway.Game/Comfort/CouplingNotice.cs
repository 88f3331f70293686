using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Comfort;

/// <summary>
/// Tells the driver the moment the level's trailer couples to the truck, or comes off it: a short
/// message on the HUD and the clunk of the fifth wheel, so the route label's change is not the
/// only sign.
/// </summary>
public sealed class CouplingNotice : Behaviour
{
    public const string CoupledText = "TRAILER COUPLED";
    public const string UncoupledText = "TRAILER UNCOUPLED";

    public Text? Message;
    public AudioSource? Sound;
    public AudioClip? Clip;
    /// <summary>Game seconds the message stays up.</summary>
    public float ShowSeconds = 2.5f;

    private bool _coupled;
    private float _showing;

    protected override void OnStart()
    {
        if (Message == null) return;
        // Holding the longer text once sizes the label's buffer, so the moment of coupling writes without allocating.
        Message.Value = UncoupledText;
        Message.Object.SetActive(false);
    }

    protected override void OnFrame()
    {
        var joint = Objectives.TrailerCoupler.In(Object.Scene);
        bool coupled = joint is { IsAlive: true, Attached: true };
        if (coupled != _coupled)
        {
            _coupled = coupled;
            Show(coupled ? CoupledText : UncoupledText);
        }
        if (_showing <= 0f) return;
        _showing -= Time.DeltaTime;
        if (_showing <= 0f) Message?.Object.SetActive(false);
    }

    private void Show(string text)
    {
        _showing = ShowSeconds;
        if (Message != null)
        {
            Message.Value = text;
            Message.Object.SetActive(true);
        }
        if (Sound != null && Clip != null) Sound.PlayOneShot(Clip);
    }
}
