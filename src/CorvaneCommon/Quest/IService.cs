namespace CorvaneCommon.Quest;

/// <summary>A quest service that its user starts and stops.</summary>
public interface IService
{
    void Initialize();

    void Dispose();
}
