using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Levels;

/// <summary>A level's camera and its three poses: the build view, the fight view and the end view.</summary>
public sealed record LevelCameras(Camera Camera, Camera Build, Camera Fight, Camera End, Transform? Pivot = null);
