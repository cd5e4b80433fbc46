using Engine;

namespace Velmora.Desktop;

/// <summary>Counts the frames of the empty start scene, so a run shows that the loop turns.</summary>
public sealed class FrameCounter : SceneComponent
{
    public int Frames { get; private set; }

    protected override void Update() => Frames++;
}
