namespace Kestrune.Engine.Storage;

/// <summary>Finds the folder where the game keeps its store, its log and its screenshots.</summary>
public static class DataFolder
{
    /// <summary>The game's folder inside the user's local application data.</summary>
    public const string ApplicationFolderName = "Tidehold";

    /// <summary>
    /// Returns the full path of the data folder, creating it when missing: <paramref name="overrideDirectory"/>
    /// (the <c>--data-dir</c> option) when given, else <see cref="ApplicationFolderName"/> inside the user's local
    /// application data — <c>$XDG_DATA_HOME</c> when it is an absolute path and <c>~/.local/share</c> otherwise on
    /// Linux, <c>~/Library/Application Support</c> on macOS, <c>%LOCALAPPDATA%</c> on Windows.
    /// </summary>
    /// <param name="overrideDirectory">A folder chosen on the command line, relative to the working folder; null or blank for the default.</param>
    /// <exception cref="InvalidOperationException">No override was given and the platform reports no user data folder.</exception>
    /// <exception cref="IOException">The folder is a file or could not be created; the message names it.</exception>
    public static string Resolve(string? overrideDirectory)
    {
        string path;
        if (!string.IsNullOrWhiteSpace(overrideDirectory))
        {
            try
            {
                path = Path.GetFullPath(overrideDirectory);
            }
            catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
            {
                throw new IOException($"The data folder \"{overrideDirectory}\" is not a usable path: {exception.Message}", exception);
            }
        }
        else
        {
            // .NET applies the platform rules listed above (including the XDG one) for this folder.
            string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            if (string.IsNullOrEmpty(root))
            {
                throw new InvalidOperationException("The user's local application data folder is unknown on this system; choose a data folder with --data-dir DIR.");
            }

            path = Path.Combine(root, ApplicationFolderName);
        }

        if (File.Exists(path))
        {
            throw new IOException($"The data folder {path} is a file, not a folder; choose another with --data-dir DIR.");
        }

        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Could not create the data folder {path}: {exception.Message}", exception);
        }

        return path;
    }
}
