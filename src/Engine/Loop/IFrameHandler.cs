namespace Engine;

public interface IFrameHandler
{
    void OnFrame(World world, FramePhase phase);
}
