using Engine.Core;
using Engine.UI;

namespace Audio;

/// <summary>A soft whoosh each time the curtain starts to close over a change of place or camera.</summary>
public sealed class CurtainSounds : SceneComponent
{
    private ISoundService? sound;
    private bool covering;

    /// <summary>Authored.</summary>
    public Image? Curtain { get; set; }

    public void Construct(ISoundService? sound = null) => this.sound = sound;

    protected override void Update()
    {
        var now = Curtain != null && Curtain.Color.A > 0.01f;
        if (now && !covering)
        {
            sound?.Play(SoundEffect.Whoosh, 0.8f);
        }

        covering = now;
    }
}
