/*
 * Receives a call each frame in the phase it was registered for through FrameLoop.AddHandler.
 */
using Engine.Core;

namespace Engine.Loop;

public interface IFrameHandler
{
    void OnFrame(World world, FramePhase phase);
}
