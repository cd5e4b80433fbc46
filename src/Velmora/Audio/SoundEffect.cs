namespace Audio;

/// <summary>The game's short sounds, each made in code (a file named after it in the sounds folder replaces it).</summary>
public enum SoundEffect
{
    Tap = 0,
    Sparkle = 1,
    Reveal = 2,
    LevelComplete = 3,
    Reward = 4,
    Celebration = 5,
    Whoosh = 6,
}
