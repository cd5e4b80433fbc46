using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;
using Engine.UI;

namespace TestSupport;

/// <summary>
/// A headless world the size of the game view whose interface is drawn on request rather than in the frame's render
/// phase, and the read-back of anything drawn into a target. Belongs with tests in the GPU collection.
/// </summary>
public sealed class RenderFixture : IDisposable
{
    public const int ViewWidth = 540;
    public const int ViewHeight = 960;

    public RenderFixture(int width = ViewWidth, int height = ViewHeight, float frameDelta = 1f / 60f)
    {
        Host = new HeadlessHost(frameDelta);
        World.Screen.Width = width;
        World.Screen.Height = height;
        World.Ui.DrawInRenderPhase = false;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public int Width => World.Screen.Width;

    public int Height => World.Screen.Height;

    /// <summary>Draws into a fresh target of the given size, reads it back and releases it.</summary>
    public static TexturePixels Draw(int width, int height, Action draw, Color? clear = null, int depthBits = 0)
    {
        var target = new RenderTexture(width, height, depthBits) { Name = "test-read-back" };
        try
        {
            Graphics.SetRenderTarget(target);
            Graphics.ClearRenderTarget(clear ?? Color.Clear);
            draw();
            Graphics.SetRenderTarget(null);
            return target.ReadPixels();
        }
        finally
        {
            Graphics.SetRenderTarget(null);
            target.Release();
        }
    }

    /// <summary>The world's cameras and then its canvases drawn into one target (the frame as a player sees it).</summary>
    public static TexturePixels DrawView(World world, int depthBits = 24)
    {
        var camera = world.Rendering.MainCamera ?? throw new InvalidOperationException("No main camera.");
        var target = new RenderTexture(world.Screen.Width, world.Screen.Height, depthBits) { Name = "test-view" };
        try
        {
            camera.TargetTexture = target;
            world.Rendering.Render();
            Graphics.SetRenderTarget(target);
            world.Ui.DrawCanvases();
            Graphics.SetRenderTarget(null);
            // The window shows no alpha: what the target holds there is of no use to a picture of the view.
            var pixels = target.ReadPixels();
            for (var i = 0; i < pixels.Data.Length; i++)
            {
                pixels.Data[i] = pixels.Data[i] with { A = 255 };
            }

            return pixels;
        }
        finally
        {
            camera.TargetTexture = null;
            Graphics.SetRenderTarget(null);
            target.Release();
        }
    }

    /// <summary>A root canvas object to build interface under.</summary>
    public SceneObject AddCanvas(string name = "Canvas")
    {
        var canvas = SceneObject.CreateUi(name);
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>The world's canvases over <paramref name="clear"/>, at the view's size.</summary>
    public TexturePixels DrawUi(Color? clear = null) => Draw(Width, Height, World.Ui.DrawCanvases, clear);

    public void Dispose() => Host.Dispose();
}
