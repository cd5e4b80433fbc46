namespace CorvaneCommon.Utils;

/// <summary>Identifiers of bindings shared by the library's modules.</summary>
public static class StringConstants
{
    /// <summary>The transform that pooled objects wait under.</summary>
    public const string OBJECT_POOL_GO = "object_pool_go";
}
