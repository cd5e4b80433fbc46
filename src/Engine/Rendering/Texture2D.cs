/*
 * Keeps an image in CPU memory and mirrors it to a GL texture on demand. EnsureGpu creates the
 * texture when there is no id, re-uploads in place when the pixels are dirty, and otherwise
 * returns the id as it is. SetPixel and SetPixels change only the CPU side and raise the dirty
 * flag. ReleaseGpu forgets the id but keeps the pixels, so a later EnsureGpu can rebuild the
 * texture.
 */
using Engine.Core;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>An RGBA8 texture from CPU pixels or an image file; uploaded when first drawn.</summary>
public sealed class Texture2D : Texture
{
    /// <summary>
    /// The constructor and SetPixels keep the caller's array without copying it, while GetPixels
    /// returns a clone. Writing to a shared array directly doesn't set _dirty.
    /// </summary>
    private Color32[] _pixels;
    private uint _id;
    private bool _dirty = true;

    /// <param name="pixels">Rows bottom-up; null gives opaque white.</param>
    public Texture2D(int width, int height, Color32[]? pixels = null, FilterMode filter = FilterMode.Bilinear, TextureWrapMode wrap = TextureWrapMode.Clamp)
        : base(width, height, filter, wrap)
    {
        if (pixels != null && pixels.Length != width * height)
        {
            throw new ArgumentException($"{pixels.Length} pixels do not fill {width} x {height}.", nameof(pixels));
        }

        _pixels = pixels ?? Enumerable.Repeat(new Color32(255, 255, 255), width * height).ToArray();
        Name = "Texture2D";
    }

    /// <summary>Loads a PNG (or another format raylib reads); fails naming the file.</summary>
    public static unsafe Texture2D FromFile(string path, FilterMode filter = FilterMode.Bilinear, TextureWrapMode wrap = TextureWrapMode.Clamp)
    {
        var full = Path.GetFullPath(path);
        if (!File.Exists(full))
        {
            throw new FileNotFoundException($"Image file '{full}' does not exist.", full);
        }

        var image = Raylib.LoadImage(full);
        if (image.Data == null)
        {
            throw new InvalidDataException($"Image file '{full}' could not be read.");
        }

        try
        {
            // Converts to four bytes per pixel first, so the native data can be read as Color32
            // below.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // Image files start at the top row, but texel rows here run bottom-up.
            Raylib.ImageFlipVertical(ref image);
            var pixels = new Color32[image.Width * image.Height];
            new ReadOnlySpan<Color32>(image.Data, pixels.Length).CopyTo(pixels);
            return new Texture2D(image.Width, image.Height, pixels, filter, wrap) { Name = Path.GetFileNameWithoutExtension(full) };
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Rows lie one after another: at width 4, (1, 2) is index 2 * 4 + 1 = 9. Keep x below Width,
    /// since x = 4 in row 0 gives index 4, the first texel of row 1.
    /// </summary>
    public Color32 GetPixel(int x, int y) => _pixels[(y * Width) + x];

    public void SetPixel(int x, int y, Color32 c)
    {
        _pixels[(y * Width) + x] = c;
        _dirty = true;
    }

    /// <summary>Replaces every texel (rows bottom-up); uploaded on the next draw.</summary>
    public void SetPixels(Color32[] pixels)
    {
        if (pixels.Length != Width * Height)
        {
            throw new ArgumentException($"{pixels.Length} pixels do not fill {Width} x {Height}.", nameof(pixels));
        }

        _pixels = pixels;
        _dirty = true;
    }

    public Color32[] GetPixels() => (Color32[])_pixels.Clone();

    internal bool IsUploaded => _id != 0;

    internal override unsafe uint EnsureGpu()
    {
        if (!GraphicsDevice.IsReady)
        {
            return 0;
        }

        if (_id == 0)
        {
            fixed (Color32* p = _pixels)
            {
                _id = Rlgl.LoadTexture(p, Width, Height, PixelFormat.UncompressedR8G8B8A8, 1);
            }

            _dirty = false;
            // A new GL texture has default sampler state, so filter and wrap must be sent again
            // even if they haven't changed.
            MarkSamplerDirty();
            GraphicsDevice.Track(this);
        }
        else if (_dirty)
        {
            fixed (Color32* p = _pixels)
            {
                // Overwrites the whole image under the same id, so the sampler settings already
                // sent stay valid.
                Rlgl.UpdateTexture(_id, 0, 0, Width, Height, PixelFormat.UncompressedR8G8B8A8, p);
            }

            _dirty = false;
        }

        return _id;
    }

    internal override void ReleaseGpu()
    {
        if (_id != 0 && GraphicsDevice.IsReady)
        {
            Rlgl.UnloadTexture(_id);
        }

        GraphicsDevice.Untrack(this);
        // Clearing the id sends the next EnsureGpu down the creation path, and makes a second
        // release skip the unload.
        _id = 0;
        _dirty = true;
    }

    /// <summary>Frees the GPU copy; the pixels stay and upload again if drawn.</summary>
    public void Dispose() => ReleaseGpu();
}
