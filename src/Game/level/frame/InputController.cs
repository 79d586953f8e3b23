using Kestrune.Engine.Inputs;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI.Events;

namespace Kestrune.Core;

/// <summary>
/// Passes presses on the play area to the level's frame. A press counts when it is not over the interface, the
/// level is in the building view and the pointer's ray hits a collider on the building layers (the frame's); its
/// release always reaches the frame, even when the view has changed meanwhile.
/// </summary>
public sealed class InputController : Component
{
    private bool isPressed;
    private Camera? camera;

    /// <summary>This controller pressed the frame and has not released it yet.</summary>
    public bool IsPressed => isPressed;

    protected override void Update()
    {
        if (!IsAlive(camera)) camera = Camera.Main;
        // a release lost with the window's focus still lets go of the frame
        if (isPressed && (Input.GetPointerUp() || !Input.GetPointer())) OnPointerUp();
        if (Input.GetPointerDown() && !(EventSystem.Current?.IsPointerOverUI() ?? false)) OnPointerDown();
    }

    private void OnPointerDown()
    {
        var level = GridLevel.Current;
        if (level is null || !level.IsViewState || isPressed) return;
        var main = Camera.Main;
        if (main is null) return;
        var layers = Global.GeneralParameters?.BuildingLayer ?? LayerMask.Nothing;
        if (!Physics.Raycast(main.ScreenPointToRay(Input.PointerPosition), out _, float.PositiveInfinity, layers)) return;
        isPressed = true;
        level.SetFramePressed(true);
    }

    private void OnPointerUp()
    {
        isPressed = false;
        GridLevel.Current?.SetFramePressed(false);
    }
}
