using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.MeshChoice;
using Velmora.Content.Characters;

namespace Velmora.Content.Levels;

/// <summary>
/// On a character's choice panel: each time the panel opens, every option tile is drawn again from the character as
/// it is then (its skin, paint, hair and clothes) wearing that option, framed on the part the option changes. The
/// pictures drawn from the meshes at load stay as they are where nothing can be drawn (no graphics context).
/// </summary>
public sealed class LivePreviews : SceneComponent
{
    public const int Size = 192;

    private readonly Dictionary<Sprite, Entry> entries = new();
    private RenderTexture? target;

    public CharacterRig? Rig { get; set; }

    /// <summary>What part of the figure a choice changes, so its tiles look there.</summary>
    public enum Part
    {
        Head,
        Neck,
        Body,
    }

    /// <summary>Knows the options of one choice: what is worn instead of them and where they sit.</summary>
    public void Add(ChangeableMesh[] options, SceneObject replaced, Part part)
    {
        foreach (var option in options)
        {
            if (option.MeshSprite != null)
            {
                entries[option.MeshSprite] = new Entry(option, options, replaced, part);
            }
        }
    }

    /// <summary>The panel on <paramref name="rig"/>'s canvas, with its live previews (added on first use).</summary>
    public static LivePreviews For(CharacterRig rig)
    {
        var panel = rig.Ui.ChooseMesh.SceneObject;
        var previews = panel.GetComponent<LivePreviews>() ?? panel.AddComponent<LivePreviews>();
        previews.Rig = rig;
        return previews;
    }

    protected override void OnEnable()
    {
        if (Rig == null || !FigureSnapshot.CanDraw || GetComponent<ChooseMeshUiPanel>() is not { } panel)
        {
            return;
        }

        foreach (var button in panel.PreviewButtons)
        {
            if (button.Image?.Sprite is { } shown && entries.TryGetValue(shown, out var entry) && Draw(Rig, entry) is { } drawn)
            {
                button.Sprite = drawn;
            }
        }
    }

    protected override void OnDestroy() => target?.Release();

    private Sprite? Draw(CharacterRig rig, Entry entry)
    {
        target ??= new RenderTexture(Size, Size, 24) { Name = "option_preview" };
        var worn = new List<(SceneObject Obj, bool Active)> { (entry.Replaced, entry.Replaced.ActiveSelf) };
        worn.AddRange(entry.Options.Select(o => (o.Mesh, o.Mesh.ActiveSelf)));
        bool ok;
        try
        {
            entry.Replaced.SetActive(false);
            foreach (var other in entry.Options)
            {
                other.SetMeshActive(other == entry.Option);
            }

            var (bone, focus, halfHeight, yaw) = Frame(rig, entry.Part);
            ok = rig.Snapshot.Draw(target, bone, focus, halfHeight, yaw, new Color(1f, 1f, 1f, 0f));
        }
        finally
        {
            // Off first, then on, so a hat coming off and the hair it pressed settle as they were.
            foreach (var (obj, active) in worn.Where(w => !w.Active))
            {
                obj.SetActive(false);
            }

            foreach (var (obj, active) in worn.Where(w => w.Active))
            {
                obj.SetActive(true);
            }
        }

        return ok ? ToSprite(target.ReadPixels(), entry.Option.StringId) : null;
    }

    private static (int Bone, Vector3 Focus, float HalfHeight, float Yaw) Frame(CharacterRig rig, Part part)
    {
        var style = rig.Figure.Style;
        var head = new FigureBuilder(style).HeadCenter;
        var rest = Skeleton.RestPositions(style);
        return part switch
        {
            // The whole head with the hair or hat on it, a little turned so the hair's shape shows.
            Part.Head => (Skeleton.Head, head + new Vector3(0, 0.03f, 0), style.HeadRadii.Y * 1.7f, 20f),
            // Chin to chest: where neckwear sits, with the face's lower half so it is the character's own.
            Part.Neck => (Skeleton.Neck, rest[Skeleton.Neck] + new Vector3(0, -0.02f, 0), 0.2f, 15f),
            // Shoulders to hips: where a jacket changes the figure.
            _ => (Skeleton.Spine, rest[Skeleton.Spine] + new Vector3(0, 0.04f, 0), 0.33f, 20f),
        };
    }

    private static Sprite ToSprite(TexturePixels pixels, string name)
    {
        var bytes = new byte[pixels.Width * pixels.Height * 4];
        for (var y = 0; y < pixels.Height; y++)
        {
            for (var x = 0; x < pixels.Width; x++)
            {
                var c = pixels[x, pixels.Height - 1 - y];
                var i = ((y * pixels.Width) + x) * 4;
                bytes[i] = c.R;
                bytes[i + 1] = c.G;
                bytes[i + 2] = c.B;
                bytes[i + 3] = c.A;
            }
        }

        return Sprite.Create(new SpriteTexture(name + "_live", pixels.Width, pixels.Height, bytes), default, name + "_live");
    }

    private sealed record Entry(ChangeableMesh Option, ChangeableMesh[] Options, SceneObject Replaced, Part Part);
}
