/*
 * Sets up the scene the UI tests run in and plays the user's part. The constructor creates the
 * host, sizes the screen, adds the canvas and runs one frame; after that a test adds objects with
 * Rect or ImageAt and drives them with Tap and Drag. The pointer helpers step the host after each
 * change of input, so their effects have been processed when they return. Whoever creates the
 * fixture disposes it, which disposes the host.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Platform;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless world with one canvas, and helpers to place rectangles and drive the pointer.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        // World reads through Host, so the host has to exist before the screen size can be set.
        Host = new HeadlessHost();
        World.Screen.Width = width;
        World.Screen.Height = height;
        CanvasObject = SceneObject.CreateUi("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui => World.Ui;

    public static SceneObject Rect(string name, Transform parent, Vector2 anchoredPosition, Vector2 size)
    {
        var o = SceneObject.CreateUi(name, parent);
        var rt = o.RectTransform!;
        rt.AnchoredPosition = anchoredPosition;
        rt.SizeDelta = size;
        return o;
    }

    /// <summary>
    /// With no parent given, the image goes directly under the canvas.
    /// </summary>
    public SceneObject ImageAt(string name, Vector2 anchoredPosition, Vector2 size, Transform? parent = null)
    {
        var o = Rect(name, parent ?? CanvasObject.Transform, anchoredPosition, size);
        o.AddComponent<Image>();
        return o;
    }

    /// <summary>Canvas point (reference units from the centre) in view pixels.</summary>
    public Vector2 ToView(Vector2 canvasPoint) =>
        new Vector2(World.Screen.Width, World.Screen.Height) / 2 + canvasPoint * Canvas.ScaleFactor;

    public void Tap(Vector2 view)
    {
        Host.Input.PressAt(view);
        // The frame between press and release lets the UI see the pointer down; without it both
        // changes would fall into the same frame.
        Host.Step();
        Host.Input.Release();
        Host.Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in equal steps to <paramref name="to"/> over that many frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6, bool release = true)
    {
        Host.Input.PressAt(from);
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            // The cast forces float division; integer division would give 0 until the last step. A
            // 60 pixel drag in 4 steps visits 15, 30, 45 and 60, so the last move lands exactly on
            // the target.
            Host.Input.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            Host.Step();
        }

        // With release off the pointer stays down, so a test can look at a drag in progress.
        if (release)
        {
            Host.Input.Release();
            Host.Step();
        }
    }

    public void Dispose() => Host.Dispose();
}
