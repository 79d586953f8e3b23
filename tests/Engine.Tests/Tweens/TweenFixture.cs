/*
 * Gives the tween tests their engine: the constructor builds a HeadlessHost with a fixed step,
 * derived tests advance it by hand, and Dispose, which xUnit calls after each test, shuts it down.
 */
using System.Numerics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Tests.Tweens;

/// <summary>A fresh headless engine per test, ticking 0.1 s frames unless told otherwise.</summary>
public abstract class TweenFixture : IDisposable
{
    protected TweenFixture(float step = 0.1f) => Host = new HeadlessHost(new HeadlessHostOptions { FixedStep = step });

    protected HeadlessHost Host { get; }

    /// <summary>
    /// Without a position the transform is placed at the origin.
    /// </summary>
    protected static Transform NewTransform(string name = "x", Vector3 position = default)
    {
        var transform = new SceneObject(name).Transform;
        transform.Position = position;
        return transform;
    }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
