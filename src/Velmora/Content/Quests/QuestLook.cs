using System.Numerics;
using CorvaneCommon.UI;
using Engine.Animation;
using Engine.Core;
using Engine.UI;
using Velmora.Content.Ui;

namespace Velmora.Content.Quests;

/// <summary>The pieces the quest windows share: bars with the mint fill, coin badges, claim buttons, scroll lists.</summary>
public static class QuestLook
{
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A rounded bar: a soft track, a filler that grows from the left, and a "n/m" label over it.</summary>
    public static MaskableProgress Bar(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var root = UiKit.Rect(name, parent, anchor, anchor, position, size);
        UiKit.Picture(UiKit.Stretch("Track", root.Transform), SpriteKit.Pill, Palette.Plum.WithAlpha(0.12f), sliced: true).RaycastTarget = false;
        var filler = UiKit.Rect("Filler", root.Transform, Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero, new Vector2(0f, 0.5f));
        UiKit.Picture(filler, SpriteKit.Pill, fill, sliced: true).RaycastTarget = false;
        var label = UiKit.Label(UiKit.Stretch("Label", root.Transform), "0/0", size.Y * 0.62f, Palette.Plum);
        label.ShadowColor = Color.White.WithAlpha(0.7f);
        label.ShadowOffset = new Vector2(0, -2);
        var bar = root.AddComponent<MaskableProgress>();
        bar.Original = root.RectTransform;
        bar.Filler = filler.RectTransform;
        bar.ScoreLabel = label;
        return bar;
    }

    public static SceneObject Icon(string name, Transform parent, Vector2 anchor, Vector2 position, float size, string sprite, Color tint)
    {
        var obj = UiKit.Rect(name, parent, anchor, anchor, position, new Vector2(size));
        UiKit.Picture(obj, sprite, tint).RaycastTarget = false;
        return obj;
    }

    /// <summary>The keys token: a lilac disc with a gold star, shown where a reward pays keys.</summary>
    public static SceneObject KeysToken(Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var token = Icon("KeysIcon", parent, anchor, position, size, SpriteKit.Circle, Palette.Lilac);
        Icon("Star", token.Transform, WindowLook.Centre, Vector2.Zero, size * 0.62f, SpriteKit.Star, Palette.Gold);
        return token;
    }

    public static Button Claim(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption = "CLAIM")
    {
        var button = UiKit.ChunkyButton("ClaimButton", parent, anchor, position, size, caption, Palette.Mint, out var label);
        label.FontSize = size.Y * 0.4f;
        return button;
    }

    /// <summary>The greyed claim pill shown while the target is not reached; it takes no taps.</summary>
    public static Button DisabledClaim(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption = "CLAIM")
    {
        var button = UiKit.ChunkyButton("DisabledClaimButton", parent, anchor, position, size, caption, Palette.Plum.WithAlpha(0.16f), out var label);
        label.FontSize = size.Y * 0.4f;
        label.Color = Color.White.WithAlpha(0.85f);
        button.Interactable = false;
        return button;
    }

    public static SceneObject CheckMark(Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var root = Icon("CheckRoot", parent, anchor, position, size, SpriteKit.Circle, Palette.Mint);
        Icon("Tick", root.Transform, WindowLook.Centre, Vector2.Zero, size * 0.6f, SpriteKit.IconCheck, Color.White);
        return root;
    }

    /// <summary>A vertical list that scrolls inside a masked viewport; rows go under the returned scroll view's content.</summary>
    public static ScrollRect List(Transform parent, Vector2 position, Vector2 size, float spacing)
    {
        var root = UiKit.Rect("Scroll", parent, WindowLook.Centre, WindowLook.Centre, position, size);
        var viewport = UiKit.Stretch("Viewport", root.Transform);
        viewport.AddComponent<RectMask>();
        UiKit.Picture(viewport, null, Color.White.WithAlpha(0f)).RaycastTarget = true;
        var content = UiKit.Rect("Content", viewport.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1f));
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.Padding = new RectOffset(0, 0, 8, 8);
        content.AddComponent<ContentSizeFitter>().FitHeight = true;
        var scroll = root.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = content.RectTransform;
        return scroll;
    }

    /// <summary>The pop of a quest window's card: "Appear" grows it in with a little overshoot, "Disappear" shrinks it away.</summary>
    public static Animator CardAnimator(SceneObject window, string cardPath)
    {
        var appear = new AnimationClip("Appear");
        appear.SetCurve(cardPath, "localScale.x", Keys((0f, 0.8f), (0.16f, 1.04f), (0.26f, 1f)));
        appear.SetCurve(cardPath, "localScale.y", Keys((0f, 0.8f), (0.16f, 1.04f), (0.26f, 1f)));
        var disappear = new AnimationClip("Disappear");
        disappear.SetCurve(cardPath, "localScale.x", Keys((0f, 1f), (0.18f, 0.85f)));
        disappear.SetCurve(cardPath, "localScale.y", Keys((0f, 1f), (0.18f, 0.85f)));
        return Animated(window, appear, disappear);
    }

    public static Animator Animated(SceneObject obj, params AnimationClip[] clips)
    {
        // "Empty" first, so it is the state the animator rests in until a window or banner plays.
        var controller = new AnimatorController(obj.Name);
        controller.AddState("Empty", null);
        foreach (var clip in clips)
        {
            controller.AddState(clip.Name, clip);
        }

        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    public static AnimationCurve Keys(params (float Time, float Value)[] keys) =>
        new(keys.Select(k => new Keyframe(k.Time, k.Value)).ToArray());
}
