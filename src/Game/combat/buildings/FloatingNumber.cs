using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.UI;

namespace Kestrune.Core.Buildings;

/// <summary>The rising number with an icon that camps and gold producers show when they produce.</summary>
internal static class FloatingNumber
{
    /// <summary>A floating text from the general template on the HUD layer; without the template or the layer, nothing.</summary>
    public static void Show(int value, Sprite? icon, Vector3 worldPosition)
    {
        var template = Global.GeneralParameters?.FloatingTextTemplate;
        var layer = Global.UIController?.HUDLayer;
        if (!EngineObject.IsAlive(template) || !EngineObject.IsAlive(layer)) return;
        EngineObject.Instantiate(template, layer).Init(value, icon, worldPosition);
    }
}
