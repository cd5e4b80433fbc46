namespace Engine.Loop;

/// <summary>A plain service initialised once, after every service of its scope was built.</summary>
public interface IInitializable
{
    void Initialize();
}
