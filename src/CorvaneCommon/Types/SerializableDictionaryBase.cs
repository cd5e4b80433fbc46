namespace CorvaneCommon.Types;

/// <summary>Common root of every serializable dictionary, so tools can find them without knowing the type arguments.</summary>
public abstract class SerializableDictionaryBase
{
    /// <summary>Root of the wrappers that hold values the engine cannot store in an array slot directly.</summary>
    public abstract class Storage
    {
    }
}
