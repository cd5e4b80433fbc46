/*
 * Defines the two playable figures and scripts their stories. Register wraps each style, level
 * script and accessory in a CharacterTemplate and stores it in the world's resources under the
 * path prefix plus the character's id. The level scripts run later, each time a template builds a
 * copy, and add five levels in playing order to that copy's rig. Within a script the levels share
 * one wardrobe and the colour palettes, and the girl's script also carries her blush look from the
 * second level to the fifth.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Character;
using Game.Locations;
using Velmora.Content.Levels;
using Velmora.Content.Painting;
using Velmora.Content.Ui;

namespace Velmora.Content.Characters;

/// <summary>The two characters of the game, their looks and their levels, registered as object templates.</summary>
public static class Characters
{
    /// <summary>
    /// Joined with a character id to form the resource path, so code that loads a character must
    /// use the same prefix and id.
    /// </summary>
    public const string ResourcesPathPrefix = "Prefabs/Characters/";

    /// <summary>
    /// A single shared instance: the template, the accessory function and the level script all read
    /// it, so a change here reaches each of them.
    /// </summary>
    public static readonly FigureStyle Man = new()
    {
        Id = CharacterIds.Man,
        HeadRadii = new(0.235f, 0.25f, 0.235f),
        ChinTaper = 0.12f,
        EyeRadii = new(0.036f, 0.046f, 0.026f),
        EyeSpacing = 0.092f,
        MouthWidth = 0.048f,
        BrowThickness = 0.011f,
        ShoulderWidth = 0.2f,
        Dress = false,
        Skin = FigureStyle.Color(0xF3C3A0),
        Hair = FigureStyle.Color(0x5A3C2E),
        Top = FigureStyle.Color(0x7EE0C3),
        Bottom = FigureStyle.Color(0x4E5A8A),
        Shoes = FigureStyle.Color(0x3B2A4A),
        Eyes = FigureStyle.Color(0x3B2A4A),
        Lips = FigureStyle.Color(0xB24F62),
        Blush = FigureStyle.Color(0xFFA7A7),
    };

    /// <summary>
    /// Top and Bottom hold the same colour here, so the two material slots of the dress match. Only
    /// Top is swapped for the new outfit in her third level, while Bottom keeps this colour.
    /// </summary>
    public static readonly FigureStyle Girl = new()
    {
        Id = CharacterIds.Girl,
        HeadRadii = new(0.235f, 0.255f, 0.23f),
        ChinTaper = 0.2f,
        EyeRadii = new(0.043f, 0.056f, 0.03f),
        EyeSpacing = 0.088f,
        MouthWidth = 0.044f,
        BrowThickness = 0.0075f,
        ShoulderWidth = 0.17f,
        Dress = true,
        Skin = FigureStyle.Color(0xFFDCC8),
        Hair = FigureStyle.Color(0xB2573F),
        Top = FigureStyle.Color(0xFF7AA2),
        Bottom = FigureStyle.Color(0xFF7AA2),
        Shoes = FigureStyle.Color(0xB69CFF),
        Eyes = FigureStyle.Color(0x3B2A4A),
        Lips = FigureStyle.Color(0xE0527A),
        Blush = FigureStyle.Color(0xFF9DB5),
    };

    /// <summary>Registers both templates in the world's resources; returns them for tools that look inside.</summary>
    public static IReadOnlyDictionary<string, CharacterTemplate> Register(World world)
    {
        // The three colours are matched by position: accessory, outfit, outfit accent. The outfit
        // colour later replaces the Top material and the accent replaces the Shoes. The accessory
        // lambda runs during Build, not here.
        var man = new CharacterTemplate(
            Man,
            ManLevels,
            f => Accessories.Glasses(f, Man, Skeleton.RestPositions(Man)[Skeleton.Head]),
            Color.FromHex("#3B2A4A"),
            Color.FromHex("#B69CFF"),
            Color.FromHex("#FFC83D"));
        var girl = new CharacterTemplate(
            Girl,
            GirlLevels,
            f => Accessories.Bow(f, Skeleton.RestPositions(Girl)[Skeleton.Head]),
            Color.FromHex("#FFC83D"),
            Color.FromHex("#7EE0C3"),
            Color.FromHex("#FFF4E6"));
        // Registering builds no meshes. The returned dictionary holds the same template objects,
        // so a caller can reach PrepareFigure and LastBuilt for the characters that the resources
        // will create.
        world.Resources.RegisterTemplate(ResourcesPathPrefix + CharacterIds.Man, man.ToObjectTemplate());
        world.Resources.RegisterTemplate(ResourcesPathPrefix + CharacterIds.Girl, girl.ToObjectTemplate());
        return new Dictionary<string, CharacterTemplate> { [CharacterIds.Man] = man, [CharacterIds.Girl] = girl };
    }

    /// <summary>The man's story: from a muddy morning to a garden party, a day at the fair and a photo shoot.</summary>
    private static void ManLevels(CharacterRig rig)
    {
        var log = rig.Root.World.Log;
        // One wardrobe per copy, shared by the levels that offer jackets, hats and neckwear, so it
        // has to be created outside the level lambdas.
        var wardrobe = new Wardrobe(rig);
        var facePaint = ColourPalette.Parse("face paint", new[] { "#FFC83D", "#7EE0C3", "#B69CFF", "#FF7AA2" }, Palette.Gold, log);
        // The third argument is the style's own lip colour, which for the man is also the last
        // entry of the list, #B24F62.
        var lipBalm = ColourPalette.Parse("lip balm", new[] { "#C9606F", "#D98A7E", "#B24F62" }, Looks.ToColor(Man.Lips), log);
        // Level invokes its lambda immediately and returns the rig, so this chain writes all five
        // levels during Build, in the order shown. Each level passes a line and so gets its own
        // completion card; only the last is marked as the finale. Locations are not tied to a
        // character: the photo shoot uses GirlPodium. The glasses are switched on in level 4 and
        // no later step here hides them.
        rig
            .Level("Level 1 Morning wash", l => l
                .CameraGlide(rig.Poses.Choice)
                .ChooseHairstyle()
                .Animation(CharacterAnimations.Nod)
                .CameraGlide(rig.Poses.Close)
                .Slot(LevelSlots.PaintFace)
                .WashMuddyFace()
                .Button("FRESH!")
                .Animation(CharacterAnimations.Wave), line: "A brand new do and a squeaky clean face")
            .Level("Level 2 Garden party", l => l
                .Materials(rig.Body, (FigureParts.Top, rig.Looks.Outfit), (FigureParts.Shoes, rig.Looks.OutfitAccent))
                .ChangeLocation(CharacterLocations.Enum.ManPodium, CharacterAnimations.Happy, castShadow: true, commands: c => c
                    .Camera(rig.Poses.Full)
                    .BlendShape(FigureParts.SmileShape, 40))
                .Slot(LevelSlots.PaintOutfit)
                .ChooseWear(wardrobe, Wardrobe.Jackets, "denim_jacket", "cardigan", "sport_vest")
                .Animation(CharacterAnimations.Spin)
                .Wait(0.6f)
                .Button("HELLO, GARDEN!"), line: "The roses approve of that jacket")
            .Level("Level 3 Fair day", l => l
                .CameraCut(rig.Poses.Side, c => c.BlendShape(FigureParts.SmileShape, 30))
                .Animation(CharacterAnimations.Nod)
                .PaintFaceStars(facePaint, out _)
                .Animation(CharacterAnimations.Happy)
                .Button("SHOW THE STARS"), line: "A star on each cheek: the fair awaits")
            .Level("Level 4 Photo shoot", l => l
                .ChangeLocation(CharacterLocations.Enum.GirlPodium, CharacterAnimations.Pose, castShadow: true, commands: c => c
                    .Camera(rig.Poses.Choice)
                    .BlendShape(FigureParts.SmileShape, 50))
                .ChooseWear(wardrobe, Wardrobe.Hats, "cap", "sun_hat", "crown")
                .SetActive(rig.Looks.Accessory, true)
                .CameraGlide(rig.Poses.Full)
                .Animation(CharacterAnimations.Pose)
                .Button("SAY CHEESE!")
                .PhotoPrint("Picture perfect!")
                .ChangeLocation(CharacterLocations.Enum.Default, CharacterAnimations.Nod, castShadow: true, commands: c => c
                    .Camera(rig.Poses.Face))
                .Wait(0.8f), line: "The camera loves those glasses")
            .Level("Level 5 Grand finale", l => l
                .CameraGlide(rig.Poses.Choice)
                .ChooseWear(wardrobe, Wardrobe.Neckwear, "bow_tie", "scarf", "pearls")
                .PaintLipstick(lipBalm, out _)
                .ChangeLocation(CharacterLocations.Enum.ManPodium, CharacterAnimations.Pose, castShadow: true, commands: c => c
                    .Camera(rig.Poses.Full)
                    .BlendShape(FigureParts.SmileShape, 80))
                .BeforeAndAfter("WHAT A CHANGE!")
                .Animation(CharacterAnimations.Happy), line: "From muddy to marvellous!", finale: true);
    }

    /// <summary>The girl's story: a spa morning, blush in the studio, a picnic, the perfect lipstick and a cover shoot.</summary>
    private static void GirlLevels(CharacterRig rig)
    {
        var log = rig.Root.World.Log;
        var wardrobe = new Wardrobe(rig);
        var blushes = ColourPalette.Parse("blush", new[] { "#FF8FAB", "#FFA07A", "#E97AB8", "#FF6F91" }, Looks.ToColor(Girl.Blush), log);
        var lipsticks = ColourPalette.Parse("lipstick", new[] { "#E0527A", "#C2185B", "#FF7F6B", "#9C4DCC" }, Looks.ToColor(Girl.Lips), log);
        var shadows = ColourPalette.Parse("eye shadow", new[] { "#B69CFF", "#7EE0C3", "#FFC83D", "#FF9DB5" }, Palette.Lilac, log);
        // Filled in by the second level's lambda and read by the fifth's. This works because Level
        // runs each lambda at once and in order; placing the fifth level ahead of the second would
        // hand PaintEyeShadow a null.
        ColourLook? blush = null;
        // Her accessory is shown in level 4 and hidden again in level 5 before the hats are
        // offered. The picnic borrows ManPodium, where the man's garden party also takes place.
        rig
            .Level("Level 1 Spa morning", l => l
                .CameraGlide(rig.Poses.Close)
                .Wait(0.3f)
                .Slot(LevelSlots.PaintFace)
                .WipeClayMask()
                .CameraGlide(rig.Poses.Choice)
                .ChooseHairstyle()
                .Animation(CharacterAnimations.Happy)
                .Button("SO FRESH!"), line: "Glowing skin and gorgeous hair")
            .Level("Level 2 Blush and shine", l =>
            {
                // This level has a statement body because the look returned through the out
                // parameter must be kept for the last level; the lipstick and eye shadow looks are
                // discarded.
                l.PaintBlush(blushes, out var look);
                blush = look;
                // The smile grows in steps, 40 at the cut and 60 on the podium; the cover shoot
                // later goes from 90 to 100.
                l.CameraCut(rig.Poses.Full, c => c.BlendShape(FigureParts.SmileShape, 40))
                    .ChangeLocation(CharacterLocations.Enum.GirlPodium, CharacterAnimations.Pose, castShadow: true, commands: c => c
                        .Camera(rig.Poses.Full)
                        .BlendShape(FigureParts.SmileShape, 60))
                    .Animation(CharacterAnimations.Spin)
                    .Button("STRIKE A POSE");
            }, line: "Rosy cheeks under the spotlight")
            .Level("Level 3 Garden picnic", l => l
                .ChangeLocation(CharacterLocations.Enum.ManPodium, CharacterAnimations.Happy, castShadow: true, commands: c => c
                    .Camera(rig.Poses.Full)
                    .BlendShape(FigureParts.SmileShape, 50))
                .Slot(LevelSlots.PaintOutfit)
                .Materials(rig.Body, (FigureParts.Top, rig.Looks.Outfit), (FigureParts.Shoes, rig.Looks.OutfitAccent))
                .ChooseWear(wardrobe, Wardrobe.Jackets, "cardigan", "denim_jacket", "sport_vest")
                .Animation(CharacterAnimations.Spin)
                .Wait(0.5f)
                .Button("PICNIC TIME"), line: "Dressed for sunshine and strawberries")
            .Level("Level 4 The perfect shade", l => l
                .SetActive(rig.Looks.Accessory, true)
                .PaintLipstick(lipsticks, out _)
                .Animation(CharacterAnimations.Happy)
                .CameraGlide(rig.Poses.Side)
                .Button("MWAH!"), line: "That shade was made for you")
            .Level("Level 5 Cover shoot", l => l
                .PaintEyeShadow(shadows, blush, out _)
                .SetActive(rig.Looks.Accessory, false)
                .CameraGlide(rig.Poses.Choice)
                .ChooseWear(wardrobe, Wardrobe.Hats, "flower_crown", "crown", "sun_hat")
                .ChangeLocation(CharacterLocations.Enum.GirlPodium, CharacterAnimations.Pose, castShadow: true, commands: c => c
                    .Camera(rig.Poses.Full)
                    .BlendShape(FigureParts.SmileShape, 90))
                .CameraCut(rig.Poses.Face, c => c.BlendShape(FigureParts.SmileShape, 100))
                .BeforeAndAfter("COVER STAR!"), line: "From clay mask to cover star!", finale: true);
    }
}
