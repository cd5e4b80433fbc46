/*
 * Checks the game's own icons as the sprite kit hands them out: one test samples pixels of the
 * coin texture, the other registers the icons twice and compares the resulting atlas with the kit.
 */
using Engine.UI;
using Velmora.Content.Ui;

namespace Velmora.Tests.Content.Ui;

public class GameIconsTests
{
    [Fact]
    public void Coin_is_gold_in_the_middle_and_round()
    {
        var t = GameIcons.Get(GameIcons.Coin).Texture;
        var mid = t.GetPixel(t.Width / 2 + 40, t.Height / 2 + 10);
        Assert.True(mid.R > 0.9f && mid.G > 0.6f && mid.B < 0.4f, $"not gold: {mid}");
        Assert.Equal(0, t.GetPixel(2, 2).A, 2);
        Assert.Equal(0, t.GetPixel(t.Width - 3, t.Height - 3).A, 2);
    }

    [Fact]
    public void The_game_icons_join_the_kit_atlas_once_each_however_often_they_are_registered()
    {
        GameIcons.Register();
        _ = GameIcons.Get(GameIcons.IconHeart);
        GameIcons.Register();
        var atlas = SpriteKit.CreateAtlas();
        // If the second registration added its icons again, the count would exceed the kit's names
        // plus three.
        Assert.Equal(SpriteKit.Names.Length + 3, atlas.SpriteCount);
        foreach (var name in new[] { GameIcons.Coin, GameIcons.IconMail, GameIcons.IconHeart })
        {
            Assert.Same(SpriteKit.Get(name), atlas.GetSprite(name));
        }
    }
}
