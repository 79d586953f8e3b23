namespace Kestrune.Engine.Routines;

/// <summary>Something a routine can yield to wait on; it is asked once per frame in the routine phase.</summary>
public interface IYieldInstruction
{
    /// <summary>True while the routine must keep waiting.</summary>
    bool KeepWaiting { get; }
}
