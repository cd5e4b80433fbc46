using Engine.Diagnostics;

namespace Engine.UI;

/// <summary>
/// The regular and bold faces of the interface, found once per process through fontconfig (friendly rounded
/// families first, then any sans face) and shared by every world, since GPU fonts outlive scenes.
/// </summary>
public sealed class FontLibrary
{
    private static readonly string[] PreferredFamilies =
    {
        "Nunito", "Quicksand", "Varela Round", "M PLUS Rounded 1c", "Comfortaa", "Baloo 2", "Fredoka",
    };

    private static readonly Lazy<FontLibrary> SharedInstance = new(() => new FontLibrary());

    private readonly object _gate = new();
    private UiFont? _regular;
    private UiFont? _bold;

    public static FontLibrary Shared => SharedInstance.Value;

    public UiFont Regular
    {
        get
        {
            lock (_gate)
            {
                return _regular ??= Load("regular", FontLocator.Find("regular", PreferredFamilies, "sans"));
            }
        }
    }

    public UiFont Bold
    {
        get
        {
            lock (_gate)
            {
                return _bold ??= Load("bold", FontLocator.Find("bold", PreferredFamilies, "sans:bold"));
            }
        }
    }

    public UiFont Get(FontStyle style) => style == FontStyle.Bold ? Bold : Regular;

    private static UiFont Load(string name, string? path)
    {
        if (path == null)
        {
            Debug.LogWarning($"No {name} font found through fontconfig; the interface uses raylib's built-in font.");
        }

        return new UiFont(name, path);
    }
}
