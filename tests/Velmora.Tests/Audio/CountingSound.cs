using Audio;

namespace Velmora.Tests.Audio;

/// <summary>A sound service that only remembers what it was asked to play and how often the scrub was fed.</summary>
internal sealed class CountingSound : ISoundService
{
    public event Action OnChanged = delegate { };

    public List<SoundEffect> Played { get; } = new();

    public int Scrubs { get; private set; }

    public bool Available => true;

    public bool SoundOn { get; set; } = true;

    public bool MusicOn { get; set; } = true;

    public void Play(SoundEffect effect, float volume = 1f, float pitch = 1f) => Played.Add(effect);

    public void Scrub(float speed)
    {
        if (speed > 0)
        {
            Scrubs++;
        }

        OnChanged();
    }
}
