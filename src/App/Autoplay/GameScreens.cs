using Kestrune.Engine.Scenes;
using Kestrune.UI;

namespace Kestrune.App.Autoplay;

/// <summary>The game's screens as the bot finds them: through the live screen manager only, never one a past run left behind.</summary>
public static class GameScreens
{
    /// <summary>The screen manager of the running game, or none.</summary>
    public static UIController? Manager => Global.UIController is { } ui && EngineObject.IsAlive(ui) ? ui : null;

    /// <summary>The open screen of type <typeparamref name="T"/>, or none.</summary>
    public static T? Find<T>() where T : UIScreenBase => Manager?.GetScreen<T>();

    /// <summary>A screen of type <typeparamref name="T"/> is up, its entrance over and its exit not begun.</summary>
    public static T? Shown<T>() where T : UIScreenBase => Find<T>() is { IsShown: true, IsHidden: false } screen ? screen : null;
}
