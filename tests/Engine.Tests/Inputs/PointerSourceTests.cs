/*
 * Plays a host and a scripted InputFeed against each other and checks, frame by frame, that the
 * pointer comes only from the script while one is set and that keys still come from the host.
 */
using System.Numerics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Inputs;

namespace Kestrune.Engine.Tests.Inputs;

public class PointerSourceTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void AScriptedPointerIsTheOnlyPointerWhileSetAndTheHostsClicksMeanwhileAreNotReplayedLater()
    {
        var script = new InputFeed();
        Input.PointerSource = script;
        // This press is released only after the script is removed, so a press kept for later would
        // surface there.
        host.PointerDown(new Vector2(10f, 10f));
        host.KeyDown(Key.A);
        script.SetPointer(new Vector2(300f, 400f));
        host.Step();
        Assert.Equal(new Vector2(300f, 400f), Input.PointerPosition);
        Assert.False(Input.GetPointerDown(), "the host's mouse press must not reach the game while a script holds the pointer");
        Assert.True(Input.GetKey(Key.A), "keys still come from the host");

        script.SetButton(0, true);
        host.Step();
        Assert.True(Input.GetPointerDown());
        script.SetButton(0, false);
        host.Step();
        Assert.True(Input.GetPointerUp());

        Input.PointerSource = null;
        host.PointerUp(new Vector2(20f, 20f));
        host.Step();
        Assert.Equal(new Vector2(20f, 20f), Input.PointerPosition);
        // The release is hidden too: the game never saw the matching press, so only the position
        // comes through.
        Assert.False(Input.GetPointerDown() || Input.GetPointerUp(), "the press made while the script held the pointer is gone");

        Input.PointerSource = script;
        // The script is set again first, so that null proves that creating a host clears the
        // static source.
        using (new HeadlessHost()) Assert.Null(Input.PointerSource);
    }
}
