/*
 * Fills bare window roots with their widgets and hands the parts that change at run time to the
 * view component on the root. UiContent.Register pairs each public builder with a resource path
 * and a view type, so the component a builder adds has to be of the type named there. A builder
 * adds the view, then lets WindowLook.WindowRoot stretch the root and add the canvas group. The
 * popups go on with a modal backdrop on the root and a card that holds their content, while
 * MainScreen and GameScreen leave the root without a veil. The builders share no state, and parts
 * they don't assign to the view are reachable only through the object tree.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using UI.Windows;

namespace Velmora.Content.Ui;

/// <summary>The window views, each built into a stretched root that the window system fits under its views root.</summary>
public static class WindowTemplates
{
    /// <summary>
    /// The home screen. Three things are built complete but start out of sight, each in its own
    /// way: the quest badges and the quit prompt are inactive objects, while the settings panel
    /// stays active and is scaled to zero width. Code that shows them has to undo the matching one.
    /// </summary>
    public static void MainScreen(SceneObject root)
    {
        var view = root.AddComponent<MainScreenWindowView>();
        // No backdrop is added to this root, so the character behind the window stays visible.
        view.CanvasGroup = WindowLook.WindowRoot(root);
        view.FadeDuration = 0.35f;
        view.SettingsPanelAnimationDuration = 0.3f;

        // Title at the top, leaving the middle of the screen to the character.
        var title = UiKit.Rect("Title", root.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -290), new Vector2(900, 180));
        var logo = UiKit.Label(UiKit.Stretch("Logo", title.Transform), "Velmora", 132, Palette.Plum);
        logo.ShadowColor = Color.White.WithAlpha(0.9f);
        logo.ShadowOffset = new Vector2(0, -8);
        var tag = UiKit.Rect("Tagline", title.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, -30), new Vector2(470, 76));
        // Decoration gives up its raycast so that it can't take a tap meant for something beneath
        // it. The same holds for the shadows, icons and stars below.
        UiKit.Picture(tag, SpriteKit.Pill, Palette.Lilac, sliced: true).RaycastTarget = false;
        UiKit.Label(UiKit.Stretch("Text", tag.Transform), "MAKEOVER STUDIO", 40, Color.White);
        Sparkle(title.Transform, new Vector2(-370, 30), 60);
        Sparkle(title.Transform, new Vector2(370, 30), 60);
        Sparkle(title.Transform, new Vector2(300, 100), 32);

        // The quest buttons beside the gear, each with a badge when a reward is ready.
        view.AchievementsButton = QuestButton(root.Transform, "AchievementsButton", new Vector2(-270, -110), SpriteKit.Star, Palette.Rose, out var achievementsBadge, out var achievementsLabel);
        view.AchievementsBadge = achievementsBadge;
        view.AchievementsBadgeLabel = achievementsLabel;
        // The gear, achievements and daily buttons sit at -110, -270 and -430, a step of 160. With
        // widths of 140, 130 and 130 that leaves gaps of 25 and 30 units, so a larger button needs
        // a wider step.
        view.DailyQuestsButton = QuestButton(root.Transform, "DailyQuestsButton", new Vector2(-430, -110), SpriteKit.IconCheck, Palette.Mint, out var dailyBadge, out var dailyLabel);
        view.DailyQuestsBadge = dailyBadge;
        view.DailyQuestsBadgeLabel = dailyLabel;

        // The settings gear at the top right. Its panel opens below the top bar, left of the shop button, and ends above
        // the character's hair: the coin counter, the quest buttons and the face all stay in view while it is open.
        view.SettingsButton = WindowLook.RoundIconButton("SettingsButton", root.Transform, new Vector2(1f, 1f), new Vector2(-110, -110), 140, SpriteKit.IconGear, Palette.Lilac);
        // The last argument puts the pivot at the panel's top right corner, so the offset places
        // that corner: 200 in from the right edge and 192 down. The panel then reaches 780 to the
        // left and ends 466 below the top (192 + 274).
        var panel = UiKit.Rect("SettingsPanel", root.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-200, -192), new Vector2(780, 274), new Vector2(1f, 1f));
        var panelShadow = UiKit.Rect("Shadow", panel.Transform, Vector2.Zero, Vector2.One, new Vector2(0, -12), new Vector2(24, 24));
        UiKit.Picture(panelShadow, SpriteKit.PanelShadow, Palette.Plum.WithAlpha(0.35f), sliced: true).RaycastTarget = false;
        UiKit.Picture(UiKit.Stretch("Face", panel.Transform), SpriteKit.Panel, Palette.Cream, sliced: true);
        var topLeft = new Vector2(0f, 1f);

        // Sound and music switches, kept in the device settings; each shows its state by colour and knob.
        var music = SwitchFace.Build("MusicButton", panel.Transform, topLeft, new Vector2(30 + 170, -80), new Vector2(340, 108), "Music: on", Palette.Lilac);
        // SwitchFace.Show recolours the face and moves the knob but leaves the caption's text
        // alone. The view therefore gets the label as well as the switch, and both have to be
        // updated when the setting changes.
        view.MusicButton = music.Button;
        view.MusicLabel = music.Label;
        view.MusicSwitch = music.Switch;
        // The sum is left margin, first switch, gap and half of this switch: 30 + 340 + 40 + 170 =
        // 580. The switch spans 410 to 750, which leaves the same margin of 30 at the right of the
        // 780 wide panel.
        var sound = SwitchFace.Build("SoundButton", panel.Transform, topLeft, new Vector2(30 + 340 + 40 + 170, -80), new Vector2(340, 108), "Sound: on", Palette.Rose);
        view.SoundButton = sound.Button;
        view.SoundLabel = sound.Label;
        view.SoundSwitch = sound.Switch;

        // Second row of the panel: centred at 270 and 480 wide, the button spans 30 to 510. The
        // rest of the row is left to the vibration toggle, which is placed from the right edge at
        // the same height.
        view.ContactUsButton = WindowLook.IconCaptionButton("ContactUsButton", panel.Transform, topLeft, new Vector2(30 + 240, -198), new Vector2(480, 104), GameIcons.IconMail, "Contact us", Palette.Mint, out var contactLabel);
        contactLabel.FontSize = 42;
        view.VibrationToggle = DeviceToggles.Vibration(panel.Transform, new Vector2(1f, 1f), new Vector2(-86, -198));
        // Starts closed. As the pivot is at the right edge, raising the X scale from 0 to 1
        // unrolls the panel leftwards from there, and Y is already at full size.
        panel.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        view.SettingsPanel = panel.RectTransform;

        // The shop, a round button just below the gear.
        view.ShopButton = WindowLook.RoundIconButton("ShopButton", root.Transform, new Vector2(1f, 1f), new Vector2(-110, -270), 140, GameIcons.IconHeart, Palette.Rose);
        // RoundIconButton takes an icon name, but the bag comes as a sprite, so the button is
        // built with the heart and its picture is swapped afterwards. This relies on
        // RoundIconButton naming that child "Icon"; rename it there and this lookup breaks.
        view.ShopButton.SceneObject.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!.Sprite = Velmora.Content.Goods.GoodIcons.Bag();

        // Where the player is: the next level's number and a dot for each of the character's levels.
        var level = UiKit.Rect("Level", root.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 560), new Vector2(360, 96));
        UiKit.Picture(level, SpriteKit.Pill, Palette.Cream.WithAlpha(0.92f), sliced: true).RaycastTarget = false;
        view.LevelLabel = UiKit.Label(UiKit.Stretch("Text", level.Transform), "LEVEL 1", 56, Palette.Plum);
        // The view holds the whole pill besides its label, so it can act on the badge as one
        // object.
        view.LevelBadge = level;
        var dots = UiKit.Rect("ProgressDots", root.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 465), new Vector2(600, 50));
        // The number of dots is set here, and the positions below follow from the array's length.
        var row = new Image[8];
        for (var i = 0; i < row.Length; i++)
        {
            // Subtracting half of (length - 1) centres the row for any count. With 8 dots the
            // first is at (0 - 3.5) * 62 = -217 and the last at +217, so the row is 474 wide with
            // the dots' own 40 and fits the 600 wide holder. Dividing by 2f matters: whole-number
            // division would give 3 and shift the row by half a step.
            var dot = UiKit.Rect($"Dot {i}", dots.Transform, WindowLook.Centre, WindowLook.Centre, new Vector2((i - ((row.Length - 1) / 2f)) * 62f, 0), new Vector2(40));
            row[i] = UiKit.Picture(dot, SpriteKit.Circle, Color.White);
            row[i].RaycastTarget = false;
        }

        view.ProgressDots = row;

        // The big play button near the bottom, gently breathing so the eye finds it.
        var pulse = UiKit.Rect("PlayPulse", root.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(640, 210));
        // Breathing goes on a wrapper of the button's size and not on the button, so the button's
        // own transform is left free for its press effect.
        pulse.AddComponent<Breathing>();
        view.PlayButton = WindowLook.IconCaptionButton("PlayButton", pulse.Transform, WindowLook.Centre, Vector2.Zero, new Vector2(640, 210), SpriteKit.IconPlay, "PLAY", Palette.Rose, out var playLabel);
        playLabel.FontSize = 100;

        // Asked by the back key; on top of everything else of the main screen.
        var quit = UiKit.Stretch("QuitPrompt", root.Transform);
        // The prompt gets a canvas of its own at sort order 25, over the interface canvas at 20.
        // Without it the veil would stay among this window's pictures and could not cover the coin
        // counter in the top bar.
        WindowLook.ModalBackdrop(quit);
        var card = WindowLook.Card(quit.Transform, new Vector2(760, 520));
        WindowLook.Ribbon(card.Transform, "Quit?", Palette.Lilac);
        WindowLook.Body(card.Transform, "Message", "Leave the studio for now?", new Vector2(0, 60), new Vector2(680, 90), 50, Palette.Plum);
        // YES and NO are centred 340 apart and are 300 wide, which leaves 40 between them.
        view.QuitYesButton = UiKit.ChunkyButton("QuitYesButton", card.Transform, new Vector2(0.5f, 0f), new Vector2(-170, 130), new Vector2(300, 140), "YES", Palette.Rose, out _);
        view.QuitNoButton = UiKit.ChunkyButton("QuitNoButton", card.Transform, new Vector2(0.5f, 0f), new Vector2(170, 130), new Vector2(300, 140), "NO", Palette.Mint, out _);
        // Hidden only after its content is built; activating view.QuitPrompt brings up the veil,
        // card and buttons together.
        quit.SetActive(false);
        view.QuitPrompt = quit;
    }

    /// <summary>
    /// Makes a round button placed from the top right corner, with a count badge on its own top
    /// right corner. The badge is a child of the button and the label a child of the badge, so
    /// hiding the badge hides the count too. It is returned inactive and reads "0", so the caller's
    /// view has to set the text as well as activate it.
    /// </summary>
    private static Button QuestButton(Transform parent, string name, Vector2 position, string icon, Color fill, out SceneObject badge, out Text label)
    {
        var button = WindowLook.RoundIconButton(name, parent, new Vector2(1f, 1f), position, 130, icon, fill);
        badge = UiKit.Rect("Badge", button.SceneObject.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-14, -14), new Vector2(60));
        UiKit.Picture(badge, SpriteKit.Circle, Palette.Rose).RaycastTarget = false;
        // Stretched over the badge and 8 units larger, so the white ring stands out by 4 on each
        // side and sets the rose badge off from the button.
        var rim = UiKit.Rect("Rim", badge.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(8, 8));
        UiKit.Picture(rim, SpriteKit.Ring, Color.White).RaycastTarget = false;
        label = UiKit.Label(UiKit.Stretch("Count", badge.Transform), "0", 36, Color.White);
        badge.SetActive(false);
        return button;
    }

    /// <summary>
    /// The position is measured from the parent's centre. In the 900 wide title, a star of 60 at
    /// 370 ends at 400, inside the half width of 450.
    /// </summary>
    private static void Sparkle(Transform parent, Vector2 position, float size)
    {
        var star = UiKit.Rect("Sparkle", parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(size));
        UiKit.Picture(star, SpriteKit.Star, Palette.Gold).RaycastTarget = false;
    }

    /// <summary>
    /// Shows nothing of its own: there is no backdrop, and both buttons end up inactive.
    /// </summary>
    public static void GameScreen(SceneObject root)
    {
        var view = root.AddComponent<GameScreenWindowView>();
        view.CanvasGroup = WindowLook.WindowRoot(root);

        // Kept but hidden: nothing in the game answers them, and the level's own interface leads the player.
        view.VictoryButton = WindowLook.RoundIconButton("VictoryButton", root.Transform, new Vector2(1f, 0f), new Vector2(-90, 90), 96, SpriteKit.IconCheck, Palette.Mint);
        view.LooseButton = WindowLook.RoundIconButton("LooseButton", root.Transform, new Vector2(1f, 0f), new Vector2(-200, 90), 96, SpriteKit.IconClose, Palette.Rose);
        // Deactivated rather than left out, so the view's two button properties still refer to
        // real objects.
        view.VictoryButton.SceneObject.SetActive(false);
        view.LooseButton.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The reward popup. The amount, the multiplier and the claim button go to the view; the title,
    /// stars and hint are fixed.
    /// </summary>
    public static void Victory(SceneObject root)
    {
        var view = root.AddComponent<VictoryWindowView>();
        view.CanvasGroup = WindowLook.WindowRoot(root);
        // Puts the veil image on the root, so a tap beside the card also lands on this window, as
        // the hint at the bottom promises.
        WindowLook.ModalBackdrop(root);
        var card = WindowLook.Card(root.Transform, new Vector2(860, 900));
        // The view gets the card and not the root. The veil is on the root, so moving or scaling
        // the card leaves the veil covering the whole screen.
        view.Card = card.Transform;
        WindowLook.Ribbon(card.Transform, "Well done!", Palette.Rose);
        var stars = UiKit.Rect("Stars", card.Transform, WindowLook.Centre, WindowLook.Centre, new Vector2(0, 210), new Vector2(520, 180));
        for (var i = 0; i < 3; i++)
        {
            // The middle star is larger and raised to form an arch: 180 across at height 20,
            // against 140 at height -10. Centres are 170 apart and the half sizes add up to 160
            // (90 + 70), so the stars stay 10 units clear of each other.
            var size = i == 1 ? 180 : 140;
            var star = UiKit.Rect($"Star{i}", stars.Transform, WindowLook.Centre, WindowLook.Centre, new Vector2((i - 1) * 170, i == 1 ? 20 : -10), new Vector2(size));
            UiKit.Picture(star, SpriteKit.Star, Palette.Gold).RaycastTarget = false;
        }

        var reward = UiKit.Rect("Reward", card.Transform, WindowLook.Centre, WindowLook.Centre, new Vector2(0, 10), new Vector2(420, 130));
        UiKit.Picture(reward, SpriteKit.Pill, Palette.Blush, sliced: true).RaycastTarget = false;
        UiKit.Picture(UiKit.Rect("Coin", reward.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(110)), GameIcons.Coin, Color.White).RaycastTarget = false;
        // The label is 120 narrower than the pill (420 - 120 = 300) and moved 50 to the right,
        // which keeps the number clear of the coin at the left end.
        view.RewardLabel = UiKit.Label(UiKit.Rect("RewardLabel", reward.Transform, Vector2.Zero, Vector2.One, new Vector2(50, 0), new Vector2(-120, 0)), "0", 72, Palette.Plum);
        // Placed to overlap the reward pill's top right corner, which lies at (210, 75) from the
        // card's centre. It is made after the pill so that it comes later among the card's
        // children.
        var badge = UiKit.Rect("Multiplier", card.Transform, WindowLook.Centre, WindowLook.Centre, new Vector2(250, 70), new Vector2(130, 130));
        UiKit.Picture(badge, SpriteKit.Circle, Palette.Lilac).RaycastTarget = false;
        view.MultiplierLabel = UiKit.Label(UiKit.Stretch("Label", badge.Transform), "x0", 52, Color.White);
        view.ClaimButton = WindowLook.IconCaptionButton("ClaimButton", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 210), new Vector2(560, 160), SpriteKit.IconPlay, "CLAIM", Palette.Mint, out _);
        // The hint is placed from the card's centre and the claim button from its bottom edge. In
        // this 900 high card, -390 is 60 above the bottom, under the button, which starts at 130.
        // Changing the card's height moves one against the other.
        WindowLook.Body(card.Transform, "Hint", "Tap anywhere to take your reward", new Vector2(0, -390), new Vector2(760, 60), 36, Palette.Plum.WithAlpha(0.6f));
    }

    /// <summary>
    /// The popup after a failed level, with two buttons and a tap hint.
    /// </summary>
    public static void Restart(SceneObject root)
    {
        var view = root.AddComponent<RestartWindowView>();
        view.CanvasGroup = WindowLook.WindowRoot(root);
        WindowLook.ModalBackdrop(root);
        var card = WindowLook.Card(root.Transform, new Vector2(860, 940));
        view.Card = card.Transform;
        // The ribbon's text goes to the view here, so this window's title can be changed after it
        // is built.
        view.Header = WindowLook.Ribbon(card.Transform, "Oops!", Palette.Lilac);
        var heart = UiKit.Rect("Heart", card.Transform, WindowLook.Centre, WindowLook.Centre, new Vector2(0, 190), new Vector2(200));
        UiKit.Picture(heart, GameIcons.IconHeart, Palette.Rose).RaycastTarget = false;
        WindowLook.Body(card.Transform, "Message", "Keep your look going?", new Vector2(0, 40), new Vector2(760, 80), 52, Palette.Plum, FontStyle.Bold);
        // Measured from the card's bottom edge, this button covers 295 to 445 and the restart
        // button 135 to 265, so there are 30 units between them.
        view.ContinueButton = WindowLook.IconCaptionButton("ContinueButton", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 370), new Vector2(600, 150), SpriteKit.IconPlay, "CONTINUE", Palette.Mint, out _);
        view.RestartButton = UiKit.ChunkyButton("RestartButton", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(600, 130), "RESTART", Palette.Rose, out _);
        // This hint is handed to the view, unlike those of the other popups, so it can be changed
        // or hidden separately from the card.
        view.TapToRestartLabel = WindowLook.Body(card.Transform, "TapToRestart", "Tap anywhere to restart", new Vector2(0, -410), new Vector2(760, 60), 36, Palette.Plum.WithAlpha(0.6f));
    }

    /// <summary>
    /// A message without buttons. The view gets only the canvas group and the card, so closing
    /// depends on the tap that the root's backdrop receives.
    /// </summary>
    public static void NoAds(SceneObject root)
    {
        var view = root.AddComponent<NoAdsWindowView>();
        view.CanvasGroup = WindowLook.WindowRoot(root);
        WindowLook.ModalBackdrop(root);
        var card = WindowLook.Card(root.Transform, new Vector2(800, 560));
        view.Card = card.Transform;
        WindowLook.Ribbon(card.Transform, "No video", Palette.Lilac);
        // The line break is fixed, and Body also wraps, so a longer text folds at 700 units
        // instead of running off the card.
        WindowLook.Body(card.Transform, "Message", "No video is ready right now.\nPlease try again a little later.", new Vector2(0, 20), new Vector2(700, 180), 46, Palette.Plum);
        WindowLook.Body(card.Transform, "Hint", "Tap to close", new Vector2(0, -190), new Vector2(600, 60), 36, Palette.Plum.WithAlpha(0.6f));
    }

    /// <summary>
    /// Shows a contact address for when no mail program opened. The address isn't written here: the
    /// view gets the label, and its text has to be set before the window is of use.
    /// </summary>
    public static void SupportNotice(SceneObject root)
    {
        var view = root.AddComponent<SupportNoticeWindowView>();
        view.CanvasGroup = WindowLook.WindowRoot(root);
        WindowLook.ModalBackdrop(root);
        var card = WindowLook.Card(root.Transform, new Vector2(860, 620));
        view.Card = card.Transform;
        WindowLook.Ribbon(card.Transform, "Write to us", Palette.Mint);
        WindowLook.Body(card.Transform, "Message", "No mail program opened.\nPlease write to us at:", new Vector2(0, 90), new Vector2(760, 150), 44, Palette.Plum);
        var address = UiKit.Rect("Address", card.Transform, WindowLook.Centre, WindowLook.Centre, new Vector2(0, -50), new Vector2(760, 100));
        UiKit.Picture(address, SpriteKit.Pill, Color.White, sliced: true).RaycastTarget = false;
        view.AddressLabel = UiKit.Label(UiKit.Stretch("Text", address.Transform), string.Empty, 44, Palette.Plum);
        WindowLook.Body(card.Transform, "Hint", "Tap to close", new Vector2(0, -200), new Vector2(600, 60), 36, Palette.Plum.WithAlpha(0.6f));
    }

    /// <summary>
    /// The same layout as SupportNotice, for a store address. The pill is wider (800 against 760)
    /// and the text smaller (34 against 44), which gives a longer address room on one line. The 860
    /// wide card leaves 30 beside the pill on each side, so there is little left to widen.
    /// </summary>
    public static void StoreNotice(SceneObject root)
    {
        var view = root.AddComponent<StoreNoticeWindowView>();
        view.CanvasGroup = WindowLook.WindowRoot(root);
        WindowLook.ModalBackdrop(root);
        var card = WindowLook.Card(root.Transform, new Vector2(860, 620));
        view.Card = card.Transform;
        WindowLook.Ribbon(card.Transform, "Thank you!", Palette.Rose);
        WindowLook.Body(card.Transform, "Message", "The store did not open.\nYou will find Velmora at:", new Vector2(0, 90), new Vector2(760, 150), 44, Palette.Plum);
        var address = UiKit.Rect("Address", card.Transform, WindowLook.Centre, WindowLook.Centre, new Vector2(0, -50), new Vector2(800, 100));
        UiKit.Picture(address, SpriteKit.Pill, Color.White, sliced: true).RaycastTarget = false;
        view.AddressLabel = UiKit.Label(UiKit.Stretch("Text", address.Transform), string.Empty, 34, Palette.Plum);
        WindowLook.Body(card.Transform, "Hint", "Tap to close", new Vector2(0, -200), new Vector2(600, 60), 36, Palette.Plum.WithAlpha(0.6f));
    }

    /// <summary>
    /// The update popup. It has no tap hint, and the button is the only control handed to the view.
    /// </summary>
    public static void AppUpdate(SceneObject root)
    {
        var view = root.AddComponent<AppUpdateWindowView>();
        view.CanvasGroup = WindowLook.WindowRoot(root);
        WindowLook.ModalBackdrop(root);
        var card = WindowLook.Card(root.Transform, new Vector2(860, 760));
        view.Card = card.Transform;
        WindowLook.Ribbon(card.Transform, "New version!", Palette.Rose);
        var star = UiKit.Rect("Star", card.Transform, WindowLook.Centre, WindowLook.Centre, new Vector2(0, 160), new Vector2(190));
        UiKit.Picture(star, SpriteKit.Star, Palette.Gold).RaycastTarget = false;
        WindowLook.Body(card.Transform, "Message", "A fresh update of Velmora is waiting in the store.", new Vector2(0, -10), new Vector2(720, 150), 46, Palette.Plum);
        // Covers 70 to 230 above the card's bottom edge. The message is placed from the centre and
        // starts at 295 in this 760 high card, so a lower card would bring the two together.
        view.UpdateButton = WindowLook.IconCaptionButton("UpdateButton", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(560, 160), SpriteKit.IconArrow, "UPDATE", Palette.Mint, out _);
    }
}
