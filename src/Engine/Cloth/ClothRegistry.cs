using Kestrune.Engine.Animation;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Cloth;

/// <summary>
/// The cloths enabled on active objects, which the presentation phase steps and the renderer draws. The order changes
/// as cloths come and go, so do not keep indices across frames.
/// </summary>
public static class ClothRegistry
{
    /// <summary>How many cloths are listed.</summary>
    public static int Count => S.cloths.Count;

    /// <summary>The cloth at <paramref name="index"/> (0 to <see cref="Count"/> − 1).</summary>
    public static Cloth Get(int index) => S.cloths[index] ?? throw new InvalidOperationException("the cloth registry is being stepped");

    internal static void Add(Cloth cloth) => S.cloths.Add(cloth);

    internal static void Remove(Cloth cloth) => S.cloths.Remove(cloth);

    internal static void Step(float deltaTime)
    {
        var count = S.cloths.BeginWalk();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var cloth = S.cloths[i];
                if (cloth is null) continue;
                try { cloth.Step(deltaTime); }
                catch (Exception e) { Log.Exception(e, $"Cloth on '{cloth.Name}'"); }
            }
        }
        finally
        {
            S.cloths.EndWalk();
        }
    }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public readonly PresentationList<Cloth> cloths = new(16);
    }
}
