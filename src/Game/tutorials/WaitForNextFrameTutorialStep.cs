namespace Kestrune.Tutorials;

/// <summary>Finishes when the next frame begins.</summary>
public sealed class WaitForNextFrameTutorialStep : ITutorialStep
{
    public void Execute(Action onFinish) => Global.RoutinesHolder?.InvokeOnNextFrame(onFinish);

    public void Dispose() { }
}
