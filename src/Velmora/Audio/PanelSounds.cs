using Engine.Core;
using Game.Levels;

namespace Audio;

/// <summary>The level-complete card's sounds: a jingle (a fanfare for a finale) as it opens, a reward chime on its button.</summary>
public sealed class PanelSounds : SceneComponent
{
    private readonly Action pressed;
    private ISoundService? sound;

    public PanelSounds()
    {
        pressed = () => sound?.Play(SoundEffect.Reward);
    }

    /// <summary>Authored.</summary>
    public LevelCompletePanel? Panel { get; set; }

    /// <summary>Authored: the character's last level, celebrated with a longer fanfare.</summary>
    public bool Finale { get; set; }

    public void Construct(ISoundService? sound = null) => this.sound = sound;

    protected override void OnEnable()
    {
        sound?.Play(Finale ? SoundEffect.Celebration : SoundEffect.LevelComplete);

        // The panel's own listener list is reset each time it opens; this one goes on after it.
        Panel?.NextLevelButton?.OnClick.RemoveListener(pressed);
        Panel?.NextLevelButton?.OnClick.AddListener(pressed);
    }
}
