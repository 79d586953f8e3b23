namespace Kestrune.Tutorials;

/// <summary>One step of a tutorial flow.</summary>
public interface ITutorialStep
{
    void Execute(Action onFinish);

    void Dispose();
}
