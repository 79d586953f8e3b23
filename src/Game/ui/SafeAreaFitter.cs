using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.UI;

/// <summary>Pulls its rectangle's top and right edges in to the device's safe area, once, when it starts.</summary>
public sealed class SafeAreaFitter : Component
{
    protected override void Start()
    {
        if (Transform is not RectTransform rect) return;
        var safe = Application.SafeArea;
        rect.AnchorMax = new Vector2((safe.X + safe.Width) / Application.ScreenWidth, (safe.Y + safe.Height) / Application.ScreenHeight);
    }
}
