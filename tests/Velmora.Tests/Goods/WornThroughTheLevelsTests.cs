using CorvaneCommon.UserProfile;
using Engine.Core;
using Engine.Injection;
using Engine.Loop;
using Game;
using Game.Character;
using Velmora.Content.Characters;
using Velmora.Content.Goods;
using Velmora.Tests.App;

namespace Velmora.Tests.Goods;

/// <summary>What the player bought and wears, through the levels that put their own clothes on, in the whole game.</summary>
public sealed class WornThroughTheLevelsTests
{
    [Fact]
    public void A_bought_outfit_stays_on_every_frame_of_the_levels_and_after_a_restart()
    {
        using var game = new WholeGame();
        game.WaitForMainScreen();
        var profile = game.App.Project.Scope.Resolve<BaseUserProfileModel>();
        var mint = GoodsCatalogue.CreateDefault().Find(GoodSlot.Outfit, "outfit_mint");
        profile.AddItem(mint.Id, 1);
        profile.EquipItem(GoodsCatalogue.OutfitInventory, mint.Id);

        var watch = new OutfitWatch(game, mint.Main);
        game.Host.World.Loop.Tickables.Add(watch);

        // Three levels take in the first character's level that dresses the body in its own clothes.
        game.Play(3);
        game.Host.World.Loop.Tickables.Remove(watch);

        Assert.True(watch.Frames > 0);
        Assert.True(watch.LevelClothesApplied, "no level put its own clothes on");
        Assert.Equal(0, watch.FramesWithout);

        game.Restart();
        game.WaitForMainScreen();
        Assert.Equal(mint.Main, OutfitWatch.Top(game)!.Color);
    }

    /// <summary>Looks at the character's top each frame: the worn good's colour, whatever the level does.</summary>
    private sealed class OutfitWatch(WholeGame game, Color worn) : ITickable
    {
        public int Frames { get; private set; }

        public int FramesWithout { get; private set; }

        public bool LevelClothesApplied { get; private set; }

        public static Engine.Rendering.Material? Top(WholeGame game)
        {
            var scene = game.Host.World.Scenes.GetSceneByName(global::App.SceneType.Game.ToString());
            if (scene == null || ProjectContext.ScopeOf(scene) is not { } scope || !scope.TryResolve<GameController>(out var controller))
            {
                return null;
            }

            return controller.CurrentCharacter?.View.MainMeshRenderer?.SharedMaterials[FigureParts.Top];
        }

        public void Tick()
        {
            if (Top(game) is not { } top)
            {
                return;
            }

            Frames++;
            LevelClothesApplied |= game.Events("step_finished").Any(e => e.GetProperty("kind").GetString() == "ApplyMaterialsStep");
            if (top.Color != worn)
            {
                FramesWithout++;
            }
        }
    }
}
