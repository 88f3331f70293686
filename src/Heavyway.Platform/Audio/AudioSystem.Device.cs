using Raylib_cs;

namespace Heavyway.Platform.Audio;

public sealed partial class AudioSystem
{
    private bool _deviceChecked;
    private bool _deviceOpen;
    private AudioStream _stream;

    /// <summary>True when a sound device is open and the mix is heard.</summary>
    public bool HasDevice => _deviceOpen;

    private void OpenDevice()
    {
        _deviceChecked = true;
        if (!_useDevice) return;
        if (!DeviceMayExist())
        {
            Engine.Log.Info("No sound device found; the game runs without sound.");
            return;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            // raylib only logs a failed device; from here on no raylib audio call is made.
            Engine.Log.Info("No sound device could be opened; the game runs without sound.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        _stream = Raylib.LoadAudioStream(OutputSampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Raylib.CloseAudioDevice();
            Engine.Log.Info("The sound device refused an output stream; the game runs without sound.");
            return;
        }
        _deviceOpen = true;
        FeedDevice();
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>
    /// False only when Linux plainly has nothing to play through: no ALSA devices and no PulseAudio or
    /// PipeWire server. Opening the device there would only fill the console with the sound library's errors.
    /// </summary>
    private static bool DeviceMayExist()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") || File.Exists("/dev/dsp") || File.Exists("/run/pulse/native")) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    /// <summary>Refills each half of the stream's double buffer that the device has finished playing.</summary>
    private unsafe void FeedDevice()
    {
        for (int guard = 0; guard < 2 && Raylib.IsAudioStreamProcessed(_stream); guard++)
        {
            MixBlock(BlockFrames);
            fixed (float* data = _block) Raylib.UpdateAudioStream(_stream, data, BlockFrames);
        }
    }

    public override void Shutdown()
    {
        if (!_deviceOpen) return;
        _deviceOpen = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
