using System.Reflection;
using System.Security.Cryptography;

namespace Kestrune.App.Replay;

/// <summary>
/// What a replay must have been recorded by: the version and a hash of the game's code and content. Another build
/// may play the same input to another end, so its recordings are refused rather than misread.
/// </summary>
public static class BuildIdentity
{
    private static readonly Lazy<string> current = new(Make);

    /// <summary>"VERSION CODEHASH", as a replay's build line carries it.</summary>
    public static string Current => current.Value;

    private static string Make()
    {
        var version = typeof(BuildIdentity).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // the code that decides what a frame does; the window's own code draws only
        Assembly[] code = [typeof(Engine.Frame.GameLoop).Assembly, typeof(Kestrune.Global).Assembly, typeof(Content.ContentAssembly).Assembly, typeof(BuildIdentity).Assembly];
        foreach (var assembly in code) Add(hash, Path.GetFileName(assembly.Location), File.ReadAllBytes(assembly.Location));
        // the content shipped beside the program, as every run loads it
        var root = Path.Join(AppContext.BaseDirectory, "content");
        if (Directory.Exists(root))
        {
            var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files) Add(hash, Path.GetRelativePath(root, file).Replace('\\', '/'), File.ReadAllBytes(file));
        }
        return version + " " + Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }

    private static void Add(IncrementalHash hash, string name, byte[] bytes)
    {
        hash.AppendData(global::System.Text.Encoding.UTF8.GetBytes(name + "\n"));
        hash.AppendData(BitConverter.GetBytes(bytes.LongLength));
        hash.AppendData(bytes);
    }
}
