using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Levels.LevelSteps;

/// <summary>
/// The player picks a colour from a small palette of swatch buttons before painting with it. The colour goes into
/// every target material property at once and is kept in the level data under <see cref="ColourKey"/>, so a rebuilt
/// character shows the same colour.
/// </summary>
public sealed class ColourChoiceStep : LevelStep
{
    private readonly List<Action> listeners = new();
    private Color? chosen;

    /// <summary>Authored: the key of the saved choice.</summary>
    public string ColourKey { get; set; } = "colour";

    /// <summary>Authored: the palette, one colour per swatch button.</summary>
    public Color[] Colours { get; set; } = Array.Empty<Color>();

    /// <summary>Authored: the swatch buttons in palette order.</summary>
    public Button[] Swatches { get; set; } = Array.Empty<Button>();

    /// <summary>Authored: the panel holding the swatches, shown while the step waits.</summary>
    public SceneObject? Panel { get; set; }

    /// <summary>Authored: the materials and colour properties the chosen colour goes into.</summary>
    public (Material Material, int PropertyId)[] Targets { get; set; } = Array.Empty<(Material, int)>();

    /// <summary>The colour picked in this run or restored from the level data; null before that.</summary>
    public Color? Chosen => chosen;

    public event Action<Color> OnColourChosen = delegate { };

    public override void SetFinishedState()
    {
        if (levelData.Data.TryGetValue(ColourKey, out var saved))
        {
            if (Color.TryFromHex(saved, out var colour))
            {
                Apply(colour);
            }
            else
            {
                World.Log.Error($"{Name}: saved colour '{saved}' under '{ColourKey}' is not a colour; the default stays.");
            }
        }
    }

    public override void StartStep()
    {
        if (Colours.Length == 0 || Swatches.Length < Colours.Length)
        {
            throw new InvalidOperationException($"{this}: a palette needs at least one colour and a swatch for each.");
        }

        listeners.Clear();
        for (var i = 0; i < Colours.Length; i++)
        {
            var index = i;
            Action listener = () => Pick(index);
            listeners.Add(listener);
            Swatches[i].OnClick.AddListener(listener);
            Swatches[i].SceneObject.SetActive(true);
        }

        Panel?.SetActive(true);
    }

    private void Pick(int index)
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            Swatches[i].OnClick.RemoveListener(listeners[i]);
        }

        listeners.Clear();
        var colour = Colours[index];
        Apply(colour);
        levelData.Data[ColourKey] = colour.ToHex();
        Panel?.SetActive(false);
        OnColourChosen(colour);
        FinishStep();
    }

    private void Apply(Color colour)
    {
        chosen = colour;
        foreach (var (material, property) in Targets)
        {
            material.SetColor(property, colour);
        }
    }
}
