/*
 * Builds the quest interface in code, object by object. Canvas, DailyItem and AchievementItem are
 * the entry points, which QuestContent hands to object templates; each receives an empty root and
 * fills it. The private builders create one window, panel or label each, attach its component and
 * store the created children in that component's fields, so later code reaches them by reference.
 * Alternative looks of one element are stacked in the same place and left active, while whole
 * windows, the banner and the example panel end up hidden. Sibling order decides what covers what,
 * so the order of creation matters throughout.
 */
using System.Numerics;
using CorvaneCommon.Quest;
using Engine.Animation;
using Engine.Core;
using Engine.UI;
using Game.Quests;
using Velmora.Content.Ui;
using static Velmora.Content.Quests.QuestLook;

namespace Velmora.Content.Quests;

/// <summary>The quest canvas with both windows, the banner and the example screen, and the two row templates.</summary>
public static class QuestTemplates
{
    /// <summary>
    /// Ranks this canvas against other canvases; a higher order draws later. Layering among the
    /// quest windows themselves comes from sibling order, not from this number.
    /// </summary>
    public const int SortOrder = 30;

    /// <summary>
    /// The list heights depend on this size. With 18 between rows and 8 of padding at each end, six
    /// rows need 6 * 196 + 5 * 18 + 16 = 1282, within the achievements list's 1292. Three rows need
    /// 640, within the daily list's 690, and a fourth makes that list scroll. Recheck both when
    /// changing the height.
    /// </summary>
    private static readonly Vector2 RowSize = new(880, 196);

    public static void Canvas(SceneObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        // The component is added before the windows exist, so its fields are filled one by one as
        // each builder returns.
        var quests = root.AddComponent<QuestCanvas>();
        // Drawn in this order: the windows the example screen opens come over it, and the banner over everything.
        quests.Example = Example(root.Transform);
        quests.DailyQuestWindow = DailyWindow(root.Transform);
        quests.AchievementsWindow = AchievementsWindow(root.Transform);
        quests.Notification = Banner(root.Transform);
    }

    private static DailyQuestWindow DailyWindow(Transform parent)
    {
        // Two levels on purpose: this outer object carries the window component and the animator
        // and stays active, while the inner Root holds everything visible and is what gets hidden.
        var obj = UiKit.Stretch("DailyQuestWindow", parent);
        var window = obj.AddComponent<DailyQuestWindow>();
        var root = UiKit.Stretch("Root", obj.Transform);
        window.Root = root;
        WindowLook.Backdrop(UiKit.Stretch("Backdrop", root.Transform));
        var card = WindowLook.Card(root.Transform, new Vector2(960, 1500), new Vector2(0, -90));
        WindowLook.Ribbon(card.Transform, "Daily Quests", Palette.Rose);
        window._backButton = WindowLook.RoundIconButton("BackButton", card.Transform, new Vector2(1f, 1f), new Vector2(-30, -20), 110, SpriteKit.IconClose, Palette.Lilac);

        var timer = UiKit.Rect("Timer", card.Transform, QuestLook.Top, QuestLook.Top, new Vector2(0, -185), new Vector2(560, 76));
        UiKit.Picture(timer, SpriteKit.Pill, Palette.Blush, sliced: true).RaycastTarget = false;
        // Stretched over the pill, so the size is an offset from the parent's: 560 - 200 leaves a
        // caption 360 wide, moved 80 left to make room for the countdown.
        UiKit.Label(UiKit.Rect("Caption", timer.Transform, Vector2.Zero, Vector2.One, new Vector2(-80, 0), new Vector2(-200, 0)), "New quests in", 34, Palette.Plum.WithAlpha(0.75f), FontStyle.Regular);
        window._timerLabel = UiKit.Label(UiKit.Rect("TimerLabel", timer.Transform, Right, Right, new Vector2(-110, 0), new Vector2(200, 70)), "00:00:00", 40, Palette.Plum);
        // Built at size 0, so the field has its object but the icon covers no area.
        window._currentMoneyIcon = QuestLook.Icon("CurrentMoneyIcon", timer.Transform, Left, new Vector2(-40, 0), 0, GameIcons.Coin, Color.White);

        window._tasksRect = QuestLook.List(card.Transform, new Vector2(0, 190), new Vector2(900, 690), 18);
        window._extraRewardContainer = ExtraReward(card.Transform);
        // The clips find the card by this path, counted from the animator's object. Renaming Root
        // or putting a level between it and the card would leave the pop with nothing to scale.
        window.Animator = QuestLook.CardAnimator(obj, "Root/Card");
        // Hides Root only. Deactivating the outer object instead would also stop the window
        // component and the animator that plays the pop.
        root.SetActive(false);
        return window;
    }

    /// <summary>
    /// Builds the bonus panel with its claimable and its greyed look on top of each other. Nothing
    /// is switched off here, so one look has to be chosen through the container's fields before the
    /// panel reads properly.
    /// </summary>
    private static ExtraRewardContainer ExtraReward(Transform card)
    {
        var panel = UiKit.Rect("ExtraReward", card, QuestLook.Bottom, QuestLook.Bottom, new Vector2(0, 190), new Vector2(880, 300));
        var container = panel.AddComponent<ExtraRewardContainer>();
        UiKit.Picture(UiKit.Stretch("Face", panel.Transform), SpriteKit.Panel, Palette.Blush, sliced: true).RaycastTarget = false;
        // Created after the face and before the texts, so the tint darkens the panel but not what
        // is written on it.
        var disabled = UiKit.Stretch("DisableBackground", panel.Transform);
        UiKit.Picture(disabled, SpriteKit.Panel, Palette.Plum.WithAlpha(0.08f), sliced: true).RaycastTarget = false;
        container._disableBackground = disabled;

        // The field takes the label's object rather than its text, because the wording is fixed
        // here and only its visibility varies.
        container._enableHeader = WindowLook.Body(panel.Transform, "EnableHeader", "Complete every quest for a bonus", new Vector2(-60, 92), new Vector2(700, 60), 38, Palette.Plum, FontStyle.Bold).SceneObject;
        container._disableHeader = WindowLook.Body(panel.Transform, "DisableHeader", "Bonus collected, see you tomorrow!", new Vector2(-60, 92), new Vector2(700, 60), 38, Palette.Plum.WithAlpha(0.55f), FontStyle.Bold).SceneObject;
        container._maskableProgress = QuestLook.Bar("MaskableProgress", panel.Transform, WindowLook.Centre, new Vector2(-120, 0), new Vector2(540, 56), Palette.Mint);
        // Same place and size as the mint bar above, so swapping the two changes the colour
        // without moving anything.
        container._disableProgress = QuestLook.Bar("DisableProgress", panel.Transform, WindowLook.Centre, new Vector2(-120, 0), new Vector2(540, 56), Palette.Lilac.WithAlpha(0.55f));

        container._enableCoins = QuestLook.Icon("EnableCoins", panel.Transform, WindowLook.Centre, new Vector2(250, 20), 96, GameIcons.Coin, Color.White);
        container._disableCoins = QuestLook.Icon("DisableCoins", panel.Transform, WindowLook.Centre, new Vector2(250, 20), 96, GameIcons.Coin, Color.White.WithAlpha(0.45f));
        container._rewardValue = UiKit.Label(UiKit.Rect("RewardValue", panel.Transform, WindowLook.Centre, WindowLook.Centre, new Vector2(360, 20), new Vector2(130, 80)), "0", 52, Palette.Plum);
        container._rewardDisableValue = UiKit.Label(UiKit.Rect("RewardDisableValue", panel.Transform, WindowLook.Centre, WindowLook.Centre, new Vector2(360, 20), new Vector2(130, 80)), "0", 52, Palette.Plum.WithAlpha(0.45f));
        container._claimExtraButton = QuestLook.Claim(panel.Transform, QuestLook.Bottom, new Vector2(0, 62), new Vector2(360, 96), "CLAIM BONUS");
        container._claimExtraDisableButton = QuestLook.DisabledClaim(panel.Transform, QuestLook.Bottom, new Vector2(0, 62), new Vector2(360, 96), "CLAIM BONUS").SceneObject;
        // The third occupant of the button spot, after the claim button and its greyed twin. All
        // three share the position (0, 62), so showing more than one at once makes them overlap.
        container._checkMark = QuestLook.CheckMark(panel.Transform, QuestLook.Bottom, new Vector2(0, 62), 96);
        return container;
    }

    /// <summary>
    /// Same two-level build as the daily window, with one tall list in place of the timer, the
    /// shorter list and the bonus panel.
    /// </summary>
    private static AchievementsWindow AchievementsWindow(Transform parent)
    {
        var obj = UiKit.Stretch("AchievementsWindow", parent);
        var window = obj.AddComponent<AchievementsWindow>();
        var root = UiKit.Stretch("Root", obj.Transform);
        window.Root = root;
        WindowLook.Backdrop(UiKit.Stretch("Backdrop", root.Transform));
        var card = WindowLook.Card(root.Transform, new Vector2(960, 1500), new Vector2(0, -90));
        WindowLook.Ribbon(card.Transform, "Achievements", Palette.Lilac);
        window._backButton = WindowLook.RoundIconButton("BackButton", card.Transform, new Vector2(1f, 1f), new Vector2(-30, -20), 110, SpriteKit.IconClose, Palette.Rose);
        // Tall enough for the six shipped rows, so the list opens with every row whole.
        window._achievementsRect = QuestLook.List(card.Transform, new Vector2(0, -44), new Vector2(900, 1292), 18);
        window.Animator = QuestLook.CardAnimator(obj, "Root/Card");
        root.SetActive(false);
        return window;
    }

    /// <summary>One daily quest row.</summary>
    public static void DailyItem(SceneObject root)
    {
        // Relies on the template being registered as UI, which gives the root a rect transform.
        // The null-forgiving mark checks nothing, so on a plain object the next line would throw.
        var rect = root.RectTransform!;
        rect.SizeDelta = RowSize;
        var row = root.AddComponent<DailyQuestItem>();
        UiKit.Picture(UiKit.Stretch("Face", root.Transform), SpriteKit.Panel, Color.White, sliced: true).RaycastTarget = false;
        var disabled = UiKit.Stretch("DisableBackground", root.Transform);
        UiKit.Picture(disabled, SpriteKit.Panel, Palette.Plum.WithAlpha(0.07f), sliced: true).RaycastTarget = false;
        row._disableBackground = disabled;
        row._description = Description(root.Transform);
        // With rects centred on their positions, the bar spans 50 to 610 of the row's 880 and the
        // claim button 630 to 850, leaving a gap of 20. Widening either one needs the other moved.
        row._maskableProgress = QuestLook.Bar("MaskableProgress", root.Transform, Left, new Vector2(330, -42), new Vector2(560, 50), Palette.Mint);
        row._disableProgress = QuestLook.Bar("DisableProgress", root.Transform, Left, new Vector2(330, -42), new Vector2(560, 50), Palette.Lilac.WithAlpha(0.5f));
        row._enableCoinIcon = QuestLook.Icon("EnableCoinIcon", root.Transform, Right, new Vector2(-190, 46), 64, GameIcons.Coin, Color.White);
        row._disableCoinIcon = QuestLook.Icon("DisableCoinIcon", root.Transform, Right, new Vector2(-190, 46), 64, GameIcons.Coin, Color.White.WithAlpha(0.45f));
        // Shares its spot with the two coin icons, since a row's reward is shown as either coins
        // or keys beside the same number.
        row.KeysIcon = QuestLook.KeysToken(root.Transform, Right, new Vector2(-190, 46), 60);
        row._rewardLabel = RewardLabel(root.Transform);
        row._claimButton = QuestLook.Claim(root.Transform, Right, new Vector2(-140, -40), new Vector2(220, 88));
        // Kept as a Button here, whereas the achievement row stores only the object of its greyed
        // button.
        row._disableClaimButton = QuestLook.DisabledClaim(root.Transform, Right, new Vector2(-140, -40), new Vector2(220, 88));
        row._checkRoot = QuestLook.CheckMark(root.Transform, Right, new Vector2(-140, -40), 88);
    }

    /// <summary>One achievement row.</summary>
    public static void AchievementItem(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.SizeDelta = RowSize;
        // Laid out like the daily row, but the finished look is tinted mint instead of grey, and a
        // gold star stands where the daily row has its check mark.
        var row = root.AddComponent<AchievementItem>();
        UiKit.Picture(UiKit.Stretch("Face", root.Transform), SpriteKit.Panel, Color.White, sliced: true).RaycastTarget = false;
        var disabled = UiKit.Stretch("DisabledBackground", root.Transform);
        UiKit.Picture(disabled, SpriteKit.Panel, Palette.Mint.WithAlpha(0.18f), sliced: true).RaycastTarget = false;
        row._disabledBackground = disabled;
        row._description = Description(root.Transform);
        row._maskableProgress = QuestLook.Bar("MaskableProgress", root.Transform, Left, new Vector2(330, -42), new Vector2(560, 50), Palette.Mint);
        row._disabledProgress = QuestLook.Bar("DisabledProgress", root.Transform, Left, new Vector2(330, -42), new Vector2(560, 50), Palette.Mint.WithAlpha(0.6f));
        row._coinIcon = QuestLook.Icon("CoinIcon", root.Transform, Right, new Vector2(-190, 46), 64, GameIcons.Coin, Color.White);
        row._disabledCoinIcon = QuestLook.Icon("DisabledCoinIcon", root.Transform, Right, new Vector2(-190, 46), 64, GameIcons.Coin, Color.White.WithAlpha(0.45f));
        row.KeysIcon = QuestLook.KeysToken(root.Transform, Right, new Vector2(-190, 46), 60);
        row._rewardLabel = RewardLabel(root.Transform);
        row._claimButton = QuestLook.Claim(root.Transform, Right, new Vector2(-140, -40), new Vector2(220, 88));
        row._disabledClaimButton = QuestLook.DisabledClaim(root.Transform, Right, new Vector2(-140, -40), new Vector2(220, 88)).SceneObject;
        var complete = QuestLook.Icon("CompleteAchievementRoot", root.Transform, Right, new Vector2(-140, -40), 96, SpriteKit.Star, Palette.Gold);
        // A child of the star, so showing or hiding the star's object takes the tick with it.
        QuestLook.Icon("Tick", complete.Transform, WindowLook.Centre, new Vector2(0, -4), 44, SpriteKit.IconCheck, Color.White);
        row._completeAchievementRoot = complete;
    }

    /// <summary>
    /// Starts empty for the row to fill in. Long texts shrink from 42 down to 28 to fit the 580 by
    /// 80 box.
    /// </summary>
    private static Text Description(Transform row)
    {
        var label = UiKit.Label(UiKit.Rect("Description", row, Left, Left, new Vector2(330, 40), new Vector2(580, 80)), string.Empty, 42, Palette.Plum);
        label.Alignment = TextAnchor.MiddleLeft;
        label.BestFit = true;
        label.MaxSize = 42;
        label.MinSize = 28;
        return label;
    }

    private static Text RewardLabel(Transform row)
    {
        var label = UiKit.Label(UiKit.Rect("RewardLabel", row, Right, Right, new Vector2(-90, 46), new Vector2(120, 64)), "0", 48, Palette.Plum);
        // Left-aligned so that the number starts right beside the icon however many digits it has.
        label.Alignment = TextAnchor.MiddleLeft;
        return label;
    }

    private static QuestNotificationView Banner(Transform parent)
    {
        // In the top bar, right of the coin counter: it never covers the face, a level's prompt or the shop's header.
        var obj = UiKit.Rect("QuestNotification", parent, QuestLook.Top, QuestLook.Top, new Vector2(190, -100), new Vector2(640, 140));
        var view = obj.AddComponent<QuestNotificationView>();
        var banner = UiKit.Stretch("Banner", obj.Transform);
        // Covers the banner's full size but sits 10 lower, and is created before the face, so only
        // its lower edge shows.
        var shadow = UiKit.Rect("Shadow", banner.Transform, Vector2.Zero, Vector2.One, new Vector2(0, -10), Vector2.Zero);
        UiKit.Picture(shadow, SpriteKit.Pill, Palette.Shadow, sliced: true).RaycastTarget = false;
        UiKit.Picture(UiKit.Stretch("Face", banner.Transform), SpriteKit.Pill, Palette.Cream, sliced: true).RaycastTarget = false;
        view.AchievementIcon = QuestLook.Icon("AchievementIcon", banner.Transform, Left, new Vector2(76, 0), 100, SpriteKit.Star, Palette.Gold);
        view.DailyIcon = QuestLook.CheckMark(banner.Transform, Left, new Vector2(76, 0), 92);
        // CheckMark names its object "CheckRoot", so it is renamed to match its role here.
        view.DailyIcon.Name = "DailyIcon";
        view.Header = BannerLine(banner.Transform, "Header", new Vector2(52, 26), 38, Palette.Rose, FontStyle.Bold);
        view.Description = BannerLine(banner.Transform, "Description", new Vector2(52, -28), 32, Palette.Plum, FontStyle.Regular);
        // One clip covers the banner's whole showing: it pops in by 0.28, holds full size until
        // 2.2, then shrinks by 2.45. To keep it up longer, move the last two keys together in both
        // curves. It ends at scale 0.2, so the clip alone does not make the banner vanish.
        var appear = new AnimationClip("Appear");
        appear.SetCurve("Banner", "localScale.x", QuestLook.Keys((0f, 0.3f), (0.18f, 1.06f), (0.28f, 1f), (2.2f, 1f), (2.45f, 0.2f)));
        appear.SetCurve("Banner", "localScale.y", QuestLook.Keys((0f, 0.3f), (0.18f, 1.06f), (0.28f, 1f), (2.2f, 1f), (2.45f, 0.2f)));
        view.Animator = QuestLook.Animated(obj, appear);
        view.Banner = banner;
        // The view and animator sit on the parent, which stays active while the banner itself is
        // hidden.
        banner.SetActive(false);
        return view;
    }

    /// <summary>
    /// The given size is both the starting and the largest size, with 22 as the floor, so pass
    /// nothing smaller than 22.
    /// </summary>
    private static Text BannerLine(Transform banner, string name, Vector2 position, float size, Color color, FontStyle style)
    {
        var label = UiKit.Label(UiKit.Rect(name, banner, WindowLook.Centre, WindowLook.Centre, position, new Vector2(480, 52)), string.Empty, size, color, style);
        label.BestFit = true;
        label.MaxSize = size;
        label.MinSize = 22;
        return label;
    }

    private static ExampleQuestContoller Example(Transform parent)
    {
        var obj = UiKit.Stretch("ExampleQuestScreen", parent);
        var example = obj.AddComponent<ExampleQuestContoller>();
        var panel = UiKit.Stretch("Panel", obj.Transform);
        // The backdrop goes on the panel itself, so hiding the panel removes it together with the
        // card.
        WindowLook.Backdrop(panel);
        var card = WindowLook.Card(panel.Transform, new Vector2(860, 1000));
        WindowLook.Ribbon(card.Transform, "Quest example", Palette.Mint);
        // Uses the controller's own caption constant, so the starting text has the same prefix as
        // the one the controller declares.
        example.CoinsLabel = WindowLook.Body(card.Transform, "Coins", ExampleQuestContoller.CoinsCaption + "0", new Vector2(0, 300), new Vector2(700, 80), 52, Palette.Plum, FontStyle.Bold);
        example.AchievementsButton = UiKit.ChunkyButton("AchievementsButton", card.Transform, WindowLook.Centre, new Vector2(0, 150), new Vector2(600, 120), "Achievements", Palette.Lilac, out _);
        example.DailyQuestsButton = UiKit.ChunkyButton("DailyQuestsButton", card.Transform, WindowLook.Centre, new Vector2(0, 0), new Vector2(600, 120), "Daily Quests", Palette.Rose, out _);
        // The two test buttons are 260 wide and centred at -160 and 160, which leaves 60 between
        // them. They look alike, so only the fields they are stored in tell them apart.
        example.TestTypeButton = UiKit.ChunkyButton("TestTypeButton", card.Transform, WindowLook.Centre, new Vector2(-160, -160), new Vector2(260, 120), "+", Palette.Mint, out _);
        example.TestType1Button = UiKit.ChunkyButton("TestType1Button", card.Transform, WindowLook.Centre, new Vector2(160, -160), new Vector2(260, 120), "+", Palette.Mint, out _);
        WindowLook.Body(card.Transform, "TestCaption", "test events", new Vector2(0, -250), new Vector2(600, 50), 32, Palette.Plum.WithAlpha(0.6f));
        example.CloseButton = WindowLook.RoundIconButton("CloseButton", card.Transform, new Vector2(1f, 1f), new Vector2(-30, -20), 110, SpriteKit.IconClose, Palette.Lilac);
        example.Panel = panel;
        panel.SetActive(false);
        return example;
    }
}
