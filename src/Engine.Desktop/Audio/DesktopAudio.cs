using Kestrune.Engine.Audio;
using Kestrune.Engine.Desktop.Diagnostics;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;
using Raylib_cs;

namespace Kestrune.Engine.Desktop.Audio;

/// <summary>
/// Sound on the desktop: opens raylib's audio device and makes it <see cref="AudioBackend.Current"/>. Without a
/// device (a machine with no sound card, or a device that refuses to open) the silent backend stays and the
/// game runs as before, only unheard; this is said once in the log.
/// </summary>
/// <remarks>The host calls <see cref="Initialize"/> once at start-up, <see cref="Update"/> once per frame after the
/// engine's tick, and <see cref="Shutdown"/> before it closes the window. All three are safe to call in any order
/// and more than once. The device belongs to the run current when it opened, and closes when that run ends.</remarks>
public static class DesktopAudio
{
    /// <summary>True when a device opened and sounds are heard.</summary>
    public static bool IsAudible => S.backend is not null;

    /// <summary>Opens the audio device; on failure keeps the silent backend and logs it once.</summary>
    public static void Initialize()
    {
        if (S.initialized) return;
        S.initialized = true;
        try
        {
            // the sound system's libraries print their complaints straight to the terminal; they belong in the log
            NativeLogRoute.CaptureDuring("audio", Raylib.InitAudioDevice);
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Info("audio: no audio device, running silently");
                return;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"audio: the native audio library could not be loaded ({e.Message}), running silently");
            return;
        }
        // a fixed stream buffer size lets the backend feed streams in whole sub-buffers
        Raylib.SetAudioStreamBufferSizeDefault(RaylibAudioBackend.StreamFrames);
        S.backend = new RaylibAudioBackend();
        AudioBackend.Current = S.backend;
        Log.Info("audio: device ready");
    }

    /// <summary>Per frame: refills streaming voices, lets finished voices go and unloads destroyed clips.</summary>
    public static void Update() => S.backend?.Update();

    /// <summary>Stops every sound, unloads what was uploaded and closes the device; the silent backend takes over.</summary>
    public static void Shutdown()
    {
        if (!S.initialized) return;
        S.initialized = false;
        if (S.backend is null) return;
        if (ReferenceEquals(AudioBackend.Current, S.backend)) AudioBackend.Current = null;
        S.backend.Dispose();
        S.backend = null;
        Raylib.CloseAudioDevice();
    }

    private static State S => RunContext.Current.Get<State>();

    // the device is let go with the run that opened it, even by a run that ends without a host to close it
    private sealed class State : IDisposable
    {
        public RaylibAudioBackend? backend;
        public bool initialized;

        public void Dispose() => Shutdown();
    }
}
