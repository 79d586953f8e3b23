using Kestrune.Engine.Animation;
using Kestrune.Engine.Diagnostics;

namespace Kestrune.Engine.Cloth;

/// <summary>
/// The cloths enabled on active objects, which the presentation phase steps and the renderer draws. The order changes
/// as cloths come and go, so do not keep indices across frames.
/// </summary>
public static class ClothRegistry
{
    private static readonly PresentationList<Cloth> cloths = new(16);

    /// <summary>How many cloths are listed.</summary>
    public static int Count => cloths.Count;

    /// <summary>The cloth at <paramref name="index"/> (0 to <see cref="Count"/> − 1).</summary>
    public static Cloth Get(int index) => cloths[index] ?? throw new InvalidOperationException("the cloth registry is being stepped");

    internal static void Add(Cloth cloth) => cloths.Add(cloth);

    internal static void Remove(Cloth cloth) => cloths.Remove(cloth);

    internal static void Step(float deltaTime)
    {
        var count = cloths.BeginWalk();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var cloth = cloths[i];
                if (cloth is null) continue;
                try { cloth.Step(deltaTime); }
                catch (Exception e) { Log.Exception(e, $"Cloth on '{cloth.Name}'"); }
            }
        }
        finally
        {
            cloths.EndWalk();
        }
    }

    internal static void Clear()
    {
        cloths.Clear();
        Cloth.ResetSeeds();
    }
}
