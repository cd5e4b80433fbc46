using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Velmora.Content.Characters;

/// <summary>
/// The character as its story began, kept for the before-and-after card. Played live, the picture is drawn from the
/// figure the moment it is taken. A character rebuilt with that level already done only remembers the look it had then
/// (its body materials, what was shown, its face) and draws it once, when the card first asks: the figure wears the
/// remembered look for that one picture and gets its own back at once.
/// </summary>
public sealed class BeforeShot
{
    public const int Size = 320;

    private static readonly Color Backdrop = Color.FromHex("#FFE3EC");
    private readonly CharacterRig rig;
    private Look? look;
    private RenderTexture? picture;
    private bool drawn;

    public BeforeShot(CharacterRig rig) => this.rig = rig;

    /// <summary>True once a look has been remembered (a picture can then be drawn).</summary>
    public bool Taken => look != null;

    /// <summary>Frees the picture; the character is going.</summary>
    public void Release()
    {
        picture?.Release();
        picture = null;
        drawn = false;
    }

    /// <summary>Remembers the look as it is now and draws it at once.</summary>
    public void Take()
    {
        Remember();
        drawn = DrawNow();
    }

    /// <summary>Remembers the look as it is now; the picture is drawn when it is first wanted.</summary>
    public void Remember()
    {
        look = Look.Of(rig);
        drawn = false;
    }

    /// <summary>The picture of the remembered look, drawn now if it has not been; null when there is none.</summary>
    public RenderTexture? Picture()
    {
        if (look == null)
        {
            return null;
        }

        if (!drawn)
        {
            var now = Look.Of(rig);
            look.Apply(rig);
            try
            {
                drawn = DrawNow();
            }
            finally
            {
                now.Apply(rig);
            }
        }

        return drawn ? picture : null;
    }

    private bool DrawNow()
    {
        if (!FigureSnapshot.CanDraw)
        {
            return false;
        }

        picture ??= new RenderTexture(Size, Size, 24) { Name = rig.Figure.Style.Id + "_before" };
        var head = new FigureBuilder(rig.Figure.Style).HeadCenter;
        return rig.Snapshot.Draw(picture, Skeleton.Head, head - new Vector3(0, 0.05f, 0), rig.Figure.Style.HeadRadii.Y * 1.75f, 0f, Backdrop);
    }

    /// <summary>What a picture of the figure depends on and the levels change.</summary>
    private sealed class Look
    {
        private Material[] materials = Array.Empty<Material>();
        private MaterialPropertyBlock[] blocks = Array.Empty<MaterialPropertyBlock>();
        private float[] weights = Array.Empty<float>();
        private readonly List<(SceneObject Obj, bool Active)> shown = new();

        public static Look Of(CharacterRig rig)
        {
            var body = rig.Body;
            var look = new Look { materials = body.SharedMaterials };
            look.blocks = new MaterialPropertyBlock[look.materials.Length];
            for (var i = 0; i < look.blocks.Length; i++)
            {
                look.blocks[i] = new MaterialPropertyBlock();
                body.GetPropertyBlock(look.blocks[i], i);
            }

            var shapes = body.SharedMesh?.BlendShapes.Count ?? 0;
            look.weights = new float[shapes];
            for (var i = 0; i < shapes; i++)
            {
                look.weights[i] = body.GetBlendShapeWeight(i);
            }

            // Hairstyles, hats, neckwear and accessories hang under the bones; what is on shows in the picture.
            foreach (var bone in rig.Bones)
            {
                foreach (var child in bone.Children)
                {
                    if (Array.IndexOf(rig.Bones, child) < 0)
                    {
                        look.Collect(child.SceneObject);
                    }
                }
            }

            return look;
        }

        public void Apply(CharacterRig rig)
        {
            var body = rig.Body;
            body.Materials = materials;
            for (var i = 0; i < blocks.Length && i < materials.Length; i++)
            {
                body.SetPropertyBlock(blocks[i].IsEmpty ? null : blocks[i], i);
            }

            for (var i = 0; i < weights.Length; i++)
            {
                body.SetBlendShapeWeight(i, weights[i]);
            }

            foreach (var (obj, active) in shown)
            {
                if (!obj.IsDestroyed)
                {
                    obj.SetActive(active);
                }
            }
        }

        private void Collect(SceneObject obj)
        {
            shown.Add((obj, obj.ActiveSelf));
            foreach (var child in obj.Transform.Children)
            {
                Collect(child.SceneObject);
            }
        }
    }
}

/// <summary>On the character's root: the kept picture leaves the GPU when the character does.</summary>
public sealed class BeforeShotOwner : SceneComponent
{
    public BeforeShot? Shot { get; set; }

    protected override void OnDestroy() => Shot?.Release();
}
