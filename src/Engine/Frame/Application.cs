using System.Reflection;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Frame;

/// <summary>Application-wide settings and facts the host supplies: frame rate, screen, safe area, version.</summary>
public static class Application
{
    private static readonly string BuildVersion =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.1.0";

    private static State S => RunContext.Current.Get<State>();

    /// <summary>Frames per second the host aims for; -1 lets it run as fast as it likes.</summary>
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }

    /// <summary>Whether more than one touch is reported; the desktop has one pointer either way.</summary>
    public static bool MultiTouchEnabled { get => S.MultiTouchEnabled; set => S.MultiTouchEnabled = value; }

    /// <summary>The game's version string.</summary>
    public static string Version { get => S.Version; set => S.Version = value; }

    /// <summary>Screen width in pixels.</summary>
    public static int ScreenWidth => S.ScreenWidth;

    /// <summary>Screen height in pixels.</summary>
    public static int ScreenHeight => S.ScreenHeight;

    /// <summary>The part of the screen free of notches and rounded corners, in pixels from the bottom-left.
    /// On the desktop it is the whole window.</summary>
    public static Mathematics.Rect SafeArea => S.SafeArea;

    /// <summary>Where the host keeps the player's files (save, log, analytics).</summary>
    public static string DataFolder { get => S.DataFolder; set => S.DataFolder = value; }

    /// <summary>Set when something asked the host to end the run.</summary>
    public static bool QuitRequested => S.QuitRequested;

    public static void Quit() => S.QuitRequested = true;

    /// <summary>The host reports the window's size; the safe area follows unless given.</summary>
    public static void SetScreen(int width, int height, Mathematics.Rect? safeArea = null)
    {
        var s = S;
        s.ScreenWidth = Math.Max(1, width);
        s.ScreenHeight = Math.Max(1, height);
        s.SafeArea = safeArea ?? new Mathematics.Rect(0, 0, s.ScreenWidth, s.ScreenHeight);
    }

    private sealed class State
    {
        public int TargetFrameRate = -1;
        public bool MultiTouchEnabled = true;
        public string Version = BuildVersion;
        public int ScreenWidth = 1080;
        public int ScreenHeight = 1920;
        public Mathematics.Rect SafeArea = new(0, 0, 1080, 1920);
        public string DataFolder = string.Empty;
        public bool QuitRequested;
    }
}
