namespace Kestrune.Engine.Desktop;

/// <summary>The Raylib-cs backend: window, renderer, input and audio.</summary>
public static class DesktopBackend
{
}
