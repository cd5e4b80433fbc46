using System.Collections.Concurrent;
using Engine.Core;

namespace Velmora.Content.Painting;

/// <summary>
/// Pixels of painting content that are the same in every world (masks, dirt): drawn once per process, ahead on a
/// worker where start-up knows they will be needed, and handed to each world as a copy of its own.
/// </summary>
internal static class DrawnPixels
{
    private static readonly ConcurrentDictionary<string, Lazy<Color32[]>> Drawn = new(StringComparer.Ordinal);

    /// <summary>A copy of the pixels kept under <paramref name="key"/>, drawn now if no one drew them yet.</summary>
    public static Color32[] Copy(string key, Func<Color32[]> draw) => (Color32[])Of(key, draw).Clone();

    /// <summary>Draws the pixels kept under <paramref name="key"/> now, on the calling thread, unless they are.</summary>
    public static void Draw(string key, Func<Color32[]> draw) => _ = Of(key, draw);

    private static Color32[] Of(string key, Func<Color32[]> draw) => Drawn.GetOrAdd(key, _ => new Lazy<Color32[]>(draw)).Value;
}
