using System.Reflection;

namespace Kestrune.Engine.Frame;

/// <summary>Application-wide settings and facts the host supplies: frame rate, screen, safe area, version.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for; -1 lets it run as fast as it likes.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>Whether more than one touch is reported; the desktop has one pointer either way.</summary>
    public static bool MultiTouchEnabled { get; set; } = true;

    /// <summary>The game's version string.</summary>
    public static string Version { get; set; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.1.0";

    /// <summary>Screen width in pixels.</summary>
    public static int ScreenWidth { get; private set; } = 1080;

    /// <summary>Screen height in pixels.</summary>
    public static int ScreenHeight { get; private set; } = 1920;

    /// <summary>The part of the screen free of notches and rounded corners, in pixels from the bottom-left.
    /// On the desktop it is the whole window.</summary>
    public static Mathematics.Rect SafeArea { get; private set; } = new(0, 0, 1080, 1920);

    /// <summary>Where the host keeps the player's files (save, log, analytics).</summary>
    public static string DataFolder { get; set; } = string.Empty;

    /// <summary>Set when something asked the host to end the run.</summary>
    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    /// <summary>The host reports the window's size; the safe area follows unless given.</summary>
    public static void SetScreen(int width, int height, Mathematics.Rect? safeArea = null)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        SafeArea = safeArea ?? new Mathematics.Rect(0, 0, ScreenWidth, ScreenHeight);
    }

    internal static void Reset()
    {
        TargetFrameRate = -1;
        MultiTouchEnabled = true;
        QuitRequested = false;
        SetScreen(1080, 1920);
    }
}
