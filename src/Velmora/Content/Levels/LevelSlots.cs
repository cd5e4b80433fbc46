using Engine.Core;


namespace Velmora.Content.Levels;

/// <summary>
/// Named places in the shipped levels where other features put their steps (the painting of the face, say) without
/// editing the levels: register a filler for a slot before the characters are registered; an empty slot adds nothing.
/// </summary>
public sealed class LevelSlots
{
    public const string ResourcePath = "Levels/Slots";

    /// <summary>In the first level of each character, with the camera close on the face.</summary>
    public const string PaintFace = "paint-face";

    /// <summary>In the second level of each character, with the whole figure in view, before the new outfit.</summary>
    public const string PaintOutfit = "paint-outfit";

    private readonly Dictionary<string, List<Action<LevelBuilder>>> fillers = new(StringComparer.Ordinal);

    /// <summary>The world's one copy, kept among its resources from the first use on.</summary>
    public static LevelSlots Load(World world)
    {
        if (!world.Resources.TryLoad<LevelSlots>(ResourcePath, out var value))
        {
            value = new LevelSlots();
            world.Resources.Register(ResourcePath, value);
        }

        return value;
    }

    public void Register(string slot, Action<LevelBuilder> fill)
    {
        if (!fillers.TryGetValue(slot, out var list))
        {
            list = new List<Action<LevelBuilder>>();
            fillers[slot] = list;
        }

        list.Add(fill);
    }

    internal void Fill(string slot, LevelBuilder level)
    {
        if (fillers.TryGetValue(slot, out var list))
        {
            foreach (var fill in list)
            {
                fill(level);
            }
        }
    }
}
