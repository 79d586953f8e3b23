namespace Kestrune.Content.Interface;

/// <summary>The interface's icons (drawn by the sprite kit, cached by <see cref="UiKit.Icon"/>).</summary>
public enum EUiIcon
{
    Coin,
    Heart,
    Sword,
    Arrow,
    Gear,
    Pause,
    Play,
    Lock,
    Star,
    Check,
    Cross,
}
