/*
 * Hands out consecutive integers for property names, so that property sheets and location caches
 * can work with ids instead of strings. The list gives the name for an id and the dictionary the
 * id for a name; both change together under one lock, and nothing is removed, so an id keeps its
 * meaning.
 */
namespace Engine.Rendering;

/// <summary>Process-wide table of shader property names and their integer ids.</summary>
internal static class ShaderPropertyIds
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = new();

    public static int Count
    {
        get
        {
            lock (Gate)
            {
                return Names.Count;
            }
        }
    }

    public static int ToId(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Gate)
        {
            if (!Ids.TryGetValue(name, out var id))
            {
                // The id is the name's index in the list: the first name gets 0, the next 1.
                id = Names.Count;
                Names.Add(name);
                Ids[name] = id;
            }

            return id;
        }
    }

    public static string NameOf(int id)
    {
        lock (Gate)
        {
            // The unsigned cast lets one comparison reject negative ids as well.
            return (uint)id < (uint)Names.Count ? Names[id] : throw new ArgumentOutOfRangeException(nameof(id), $"No shader property has id {id}.");
        }
    }
}
