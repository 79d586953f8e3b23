/*
 * Forwards to the store settings' shared instance; callers must handle null.
 */
namespace Kestrune;

public static partial class Global
{
    public static Store.StoreParameters? StoreParameters => Store.StoreParameters.Instance;
}
