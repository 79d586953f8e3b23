using Kestrune.Engine.Scenes;

namespace Kestrune.Core.Units;

/// <summary>
/// Destroys its object when the next building phase starts (a dead unit's blood). The listener goes with the object,
/// so a level left before that leaves nothing on the event bus.
/// </summary>
internal sealed class RemoveOnBuildingStarted : Component
{
    private Action? listener;

    protected override void Awake()
    {
        listener = OnBuildingStarted;
        EventBus.BuildingStarted.AddListener(listener);
    }

    protected override void OnDestroy() => StopListening();

    private void OnBuildingStarted()
    {
        StopListening();
        Destroy(SceneObject);
    }

    private void StopListening()
    {
        if (listener is null) return;
        EventBus.BuildingStarted.RemoveListener(listener);
        listener = null;
    }
}
