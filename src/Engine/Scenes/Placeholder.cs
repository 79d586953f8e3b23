/*
 * Declares an empty static class, with no members, state or behaviour.
 */
namespace Kestrune.Engine.Scenes;

public static class Placeholder
{
}
