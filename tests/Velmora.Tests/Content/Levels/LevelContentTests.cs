/*
 * Judges the shipped levels as a set and checks that content mistakes are reported clearly.
 * LevelsOf builds a character in a headless host and returns its initialised levels, which the
 * first test compares for variety. Two tests break something on purpose, a missing location and an
 * unknown mesh, and look for the names of the level and the missing item in the error. The last
 * one moves the camera around a full stage to see the location sets switch.
 */
using Engine.Hosts;
using Engine.Resources;
using Game.Character;
using Game.Levels;
using Game.Levels.LevelSteps;
using Game.Locations;
using Game.MeshChoice;
using Game.Settings;
using Velmora.Content.Characters;
using Velmora.Content.Locations;
using Velmora.Content.Painting;
using Velmora.Content.Scenes;
using Velmora.Tests.Game;

namespace Velmora.Tests.Content.Levels;

/// <summary>The shipped levels as a whole: how many, what they use, where they go, and how bad content fails.</summary>
public sealed class LevelContentTests
{
    /// <summary>
    /// Expects the characters to be registered with the host's world already, since the template is
    /// loaded from its resources. Levels come back in hierarchy order, which the checks on the
    /// first and last level rely on.
    /// </summary>
    private static List<LevelController> LevelsOf(HeadlessHost host, string id)
    {
        var root = host.World.Instantiate(host.World.Resources.Load<ObjectTemplate>(global::Velmora.Content.Characters.Characters.ResourcesPathPrefix + id));
        var levels = root.GetComponentsInChildren<LevelController>().ToList();
        foreach (var level in levels)
        {
            // Each level gets level data of its own with nothing stored in it, so no earlier
            // choice affects the result.
            level.Initialize(new LevelData(), root.GetRequiredComponent<global::Game.Character.CharacterView>());
        }

        return levels;
    }

    [Fact]
    public void Ten_levels_with_their_own_stories_use_every_step_kind_three_places_and_colour()
    {
        using var host = new HeadlessHost();
        global::Velmora.Content.Characters.Characters.Register(host.World);
        var man = LevelsOf(host, CharacterIds.Man);
        var girl = LevelsOf(host, CharacterIds.Girl);

        Assert.True(man.Count >= 5 && girl.Count >= 5 && man.Count + girl.Count >= 10, $"{man.Count} + {girl.Count} levels");
        var all = man.Concat(girl).ToList();
        foreach (var level in all)
        {
            var kinds = level.Steps.Select(s => s.GetType()).Distinct().Count();
            Assert.True(kinds >= 3, $"{level.Name} uses only {kinds} kinds of step");
        }

        // No template shared between the two: no level of one has the same sequence of steps as a level of the other.
        string Script(LevelController l) => string.Join(",", l.Steps.Select(s => s.GetType().Name));
        Assert.Empty(man.Select(Script).Intersect(girl.Select(Script)));
        Assert.Empty(man.Select(l => l.Name).Intersect(girl.Select(l => l.Name)));

        // Step kinds are found by reflection, so a new concrete step in that assembly fails this
        // test until some level uses it.
        var stepKinds = typeof(LevelStep).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(LevelStep)) && !t.IsAbstract).ToHashSet();
        var used = all.SelectMany(l => l.Steps).Select(s => s.GetType()).ToHashSet();
        Assert.Empty(stepKinds.Except(used).Select(t => t.Name));

        var places = all.SelectMany(l => l.Steps).OfType<ChangeLocationStep>().Select(s => s.Location).Distinct().ToList();
        Assert.True(places.Count >= 3, string.Join(", ", places));
        // Colour painting uses the same step class as other painting, so it is recognised by the
        // shader of its finished material.
        var colour = all.SelectMany(l => l.Steps).OfType<PaintMeshStep>().Count(p => p.PerfectMaterial.Shader.Name == ColourPaintSteps.ColourShaderName);
        Assert.True(colour >= 2, $"{colour} colour paint steps");

        // Each character finishes on a before-and-after moment and a finale card of its own.
        foreach (var levels in new[] { man, girl })
        {
            var last = levels[^1];
            Assert.Contains(last.Steps.OfType<SetObjectActiveStep>(), s => s.TargetObject?.Name == "BeforeAndAfter");
            Assert.NotSame(levels[0].LevelCompletePanel, last.LevelCompletePanel);
            // As many different panels as levels means that no two levels share one.
            Assert.Equal(levels.Count, levels.Select(l => l.LevelCompletePanel).Distinct().Count());
        }

        // Mesh choices go beyond hairstyles.
        var choices = all.SelectMany(l => l.Steps).OfType<ChooseMeshStep>().Select(s => s.MeshName).ToHashSet();
        // The expected names come first and the real ones second: further kinds of choice are
        // allowed, a missing one is not.
        Assert.Superset(new HashSet<string> { "hairstyle", Wardrobe.Hats, Wardrobe.Jackets, Wardrobe.Neckwear }, choices);
    }

    [Fact]
    public void A_level_that_goes_to_a_place_the_locations_asset_lacks_fails_at_load_naming_the_level_and_the_place()
    {
        using var host = new HeadlessHost();
        var settings = GameScene.CreateLocationsSettings();
        // The place is taken out before the settings are registered and the characters built, so
        // the fault is met while the template is instantiated, before any level starts.
        settings.Locations.Remove(CharacterLocations.Enum.ManPodium);
        host.World.Resources.Register(LocationsSettings.AssetName, settings);
        global::Velmora.Content.Characters.Characters.Register(host.World);

        // Accepts any exception type, as the useful message may sit inside a wrapper; Flatten
        // brings the nested messages together.
        var error = Assert.ThrowsAny<Exception>(() => host.World.Instantiate(host.World.Resources.Load<ObjectTemplate>(global::Velmora.Content.Characters.Characters.ResourcesPathPrefix + CharacterIds.Man)));
        var message = Flatten(error);
        Assert.Contains("Level 2 Garden party", message);
        Assert.Contains("ManPodium", message);
    }

    [Fact]
    public void A_level_that_names_a_mesh_the_wardrobe_lacks_fails_naming_the_level_and_the_mesh()
    {
        using var host = new HeadlessHost();
        var templates = global::Velmora.Content.Characters.Characters.Register(host.World);
        host.World.Instantiate(host.World.Resources.Load<ObjectTemplate>(global::Velmora.Content.Characters.Characters.ResourcesPathPrefix + CharacterIds.Girl));
        // The wardrobe works on a built rig, so the template has to be instantiated before
        // LastBuilt is read.
        var wardrobe = new Wardrobe(templates[CharacterIds.Girl].LastBuilt!);

        // Pairs a known mesh with an unknown one. The crown is accepted further down, so the error
        // can only be about ball_gown.
        var error = Assert.Throws<InvalidOperationException>(() => wardrobe.Options("Level 9 Ball gown", new[] { "crown", "ball_gown" }));
        Assert.Contains("Level 9 Ball gown", error.Message);
        Assert.Contains("ball_gown", error.Message);

        var options = wardrobe.Options("Level 3", new[] { "crown", "scarf", "cardigan" });
        // Options are handed out hidden, and in the order asked for: crown on the head, scarf on
        // the neck, cardigan on the spine.
        Assert.All(options, o => Assert.False(o.Mesh.ActiveSelf));
        Assert.Equal(new[] { "Head", "Neck", "Spine" }, options.Select(o => o.Mesh.Transform.Parent!.Name));
    }

    [Fact]
    public void Each_place_is_a_set_of_its_own_shown_and_lit_when_the_camera_is_there()
    {
        using var stage = new GameStage(withContent: true);
        stage.LoadGame();
        stage.Step(2);
        var switcher = stage.Game!.FindComponent<LocationSetSwitcher>(includeInactive: true)!;
        Assert.Equal(3, switcher.Sets.Length);
        Assert.Equal(3, switcher.Sets.Select(s => s.GradientTop).Distinct().Count());
        Assert.All(switcher.Sets, s => Assert.True(s.Root.Transform.ChildCount >= 6, $"{s.Name} has few props"));
        Assert.Equal(LocationSets.SalonName, switcher.Current!.Name);

        // The default place comes last, so the test also covers coming back from the podiums.
        foreach (var location in new[] { CharacterLocations.Enum.ManPodium, CharacterLocations.Enum.GirlPodium, CharacterLocations.Enum.Default })
        {
            var place = stage.Settings.GetLocationData(location).CharacterLocation.Position;
            // Puts the camera 1.2 above and 2.5 in front of the place. The switcher reacts to
            // where the camera is, so one step must pass before the result is read.
            stage.CameraTransform.Position = place + new System.Numerics.Vector3(0, 1.2f, 2.5f);
            stage.Step();
            var set = switcher.Current!;
            Assert.Equal(location, set.Location);
            // Checks both sides at once: the current set must be active and the others must be
            // off.
            Assert.All(switcher.Sets, s => Assert.Equal(ReferenceEquals(s, set), s.Root.ActiveSelf));
            Assert.Equal(set.GradientTop, stage.World.RenderSettings.GradientTop);
        }
    }

    /// <summary>
    /// Joins the messages from the outermost exception to the innermost, as in "load failed | no
    /// such place".
    /// </summary>
    private static string Flatten(Exception e) => e.InnerException == null ? e.Message : e.Message + " | " + Flatten(e.InnerException);
}
