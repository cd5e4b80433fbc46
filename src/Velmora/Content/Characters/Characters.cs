using Game.Character;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Locations;
using Velmora.Content.Levels;
using Velmora.Content.Painting;

namespace Velmora.Content.Characters;

/// <summary>The two characters of the game, their looks and their levels, registered as object templates.</summary>
public static class Characters
{
    public const string ResourcesPathPrefix = "Prefabs/Characters/";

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
        world.Resources.RegisterTemplate(ResourcesPathPrefix + CharacterIds.Man, man.ToObjectTemplate());
        world.Resources.RegisterTemplate(ResourcesPathPrefix + CharacterIds.Girl, girl.ToObjectTemplate());
        return new Dictionary<string, CharacterTemplate> { [CharacterIds.Man] = man, [CharacterIds.Girl] = girl };
    }

    private static void ManLevels(CharacterRig rig) => rig
        .Level("Level 1 Hello", l => l
            .CameraGlide(rig.Poses.Close)
            .Slot(LevelSlots.PaintFace)
            .Button("SAY HI!")
            .Animation(CharacterAnimations.Wave)
            .CameraGlide(rig.Poses.Choice)
            .ChooseHairstyle()
            .Animation(CharacterAnimations.Nod)
            .CameraGlide(rig.Poses.Face))
        .Level("Level 2 New shirt", l => l
            .WashMuddyFace()
            .CameraCut(rig.Poses.Full, c => c.BlendShape(FigureParts.SmileShape, 35))
            .Slot(LevelSlots.PaintOutfit)
            .Wait(0.4f)
            .Materials(rig.Body, (FigureParts.Top, rig.Looks.Outfit), (FigureParts.Shoes, rig.Looks.OutfitAccent))
            .Animation(CharacterAnimations.Spin)
            .Button("LOOKING GOOD!")
            .CameraGlide(rig.Poses.Face))
        .Level("Level 3 On stage", l => l
            .SetActive(rig.Looks.Accessory, true)
            .CameraGlide(rig.Poses.Side)
            .Animation(CharacterAnimations.Nod)
            .ChangeLocation(CharacterLocations.Enum.ManPodium, CharacterAnimations.Pose, castShadow: true, commands: c => c
                .Camera(rig.Poses.Full)
                .BlendShape(FigureParts.SmileShape, 60))
            .Wait(1.2f)
            .Button("TAKE A BOW"));

    private static void GirlLevels(CharacterRig rig) => rig
        .Level("Level 1 Hello", l => l
            .CameraGlide(rig.Poses.Close)
            .Wait(0.3f)
            .Slot(LevelSlots.PaintFace)
            .Button("SAY HI!")
            .Animation(CharacterAnimations.Wave)
            .CameraGlide(rig.Poses.Choice)
            .ChooseHairstyle()
            .Animation(CharacterAnimations.Happy)
            .CameraGlide(rig.Poses.Face))
        .Level("Level 2 A new dress", l => l
            .WipeClayMask()
            .CameraCut(rig.Poses.Full, c => c.BlendShape(FigureParts.SmileShape, 40))
            .Slot(LevelSlots.PaintOutfit)
            .Materials(rig.Body, (FigureParts.Top, rig.Looks.Outfit), (FigureParts.Shoes, rig.Looks.OutfitAccent))
            .Animation(CharacterAnimations.Spin)
            .Button("TWIRL AGAIN")
            .Animation(CharacterAnimations.Spin)
            .CameraGlide(rig.Poses.Face))
        .Level("Level 3 Spotlight", l => l
            .SetActive(rig.Looks.Accessory, true)
            .CameraGlide(rig.Poses.Side)
            .Wait(0.5f)
            .ChangeLocation(CharacterLocations.Enum.GirlPodium, CharacterAnimations.Pose, castShadow: true, commands: c => c
                .Camera(rig.Poses.Full)
                .BlendShape(FigureParts.SmileShape, 70))
            .Wait(1.2f)
            .Button("STRIKE A POSE"));
}
