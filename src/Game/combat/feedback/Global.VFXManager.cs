/*
 * Reads the manager's current Instance on each access, caching nothing.
 */
namespace Kestrune;

public static partial class Global
{
    public static VFXManager? VFXManager => Kestrune.VFXManager.Instance;
}
