/*
 * Keeps a dense list of particle systems and advances each by the frame's DeltaTime when FrameLoop
 * reaches the Animation phase. Every system stores its own list position in RegistryIndex, which
 * spares Remove a search, so code that moves an entry must update that index too. Removal during a
 * pass leaves a null that is compacted when the pass ends. The soft texture is created on demand
 * and released by Dispose.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Rendering;
using Engine.Timing;
using Raylib_cs;
using Color = Engine.Core.Color;

namespace Engine.Particles;

/// <summary>Steps every enabled particle system in the animation phase and owns the shared soft particle texture.</summary>
internal sealed class ParticleSimulator : IFrameHandler, IDisposable
{
    private readonly List<ParticleSystem?> _systems = new();
    private bool _iterating;
    private bool _holes;
    private Raylib_cs.Texture2D _softTexture;
    private bool _hasTexture;

    internal static ParticleSimulator Of(World world) =>
        world.GetOrAddService(static w =>
        {
            var s = new ParticleSimulator();
            // Registering inside the factory ties the handler to creation, so repeated calls to Of
            // don't add it again.
            w.Loop.AddHandler(FramePhase.Animation, s);
            return s;
        });

    public void Add(ParticleSystem system)
    {
        // A system that already holds an index is not added again, which would step it twice per
        // frame.
        if (system.RegistryIndex >= 0)
        {
            return;
        }

        system.RegistryIndex = _systems.Count;
        _systems.Add(system);
    }

    public void Remove(ParticleSystem system)
    {
        var i = system.RegistryIndex;
        if (i < 0)
        {
            return;
        }

        system.RegistryIndex = -1;
        // Moving entries mid-pass could put an unvisited system into a slot already passed, so it
        // would miss this step; a hole keeps the positions stable.
        if (_iterating)
        {
            _systems[i] = null;
            _holes = true;
            return;
        }

        var last = _systems.Count - 1;
        var moved = _systems[last]!;
        _systems[i] = moved;
        moved.RegistryIndex = i;
        _systems.RemoveAt(last);
    }

    public void OnFrame(World world, FramePhase phase)
    {
        var dt = world.Time.DeltaTime;
        _iterating = true;
        try
        {
            // Count is read afresh on each turn, so a system added during the pass is appended and
            // simulated in the same frame.
            for (var i = 0; i < _systems.Count; i++)
            {
                var s = _systems[i];
                if (s == null)
                {
                    continue;
                }

                // One failing system is logged and the others still advance.
                try
                {
                    s.Simulate(dt);
                }
                catch (Exception e)
                {
                    world.Log.Error($"Particle system on '{s.Name}' failed: {e}");
                }
            }
        }
        finally
        {
            _iterating = false;
            if (_holes)
            {
                _holes = false;
                // Survivors slide down in order and take new indices: A, null, C becomes A, C with
                // C at index 1, and the one leftover slot is cut.
                var write = 0;
                for (var read = 0; read < _systems.Count; read++)
                {
                    if (_systems[read] is { } s)
                    {
                        s.RegistryIndex = write;
                        _systems[write++] = s;
                    }
                }

                _systems.RemoveRange(write, _systems.Count - write);
            }
        }
    }

    /// <summary>A white disc fading to transparent at its rim; made on first use, only with a GL context.</summary>
    public Raylib_cs.Texture2D GetSoftTexture()
    {
        if (!_hasTexture)
        {
            var image = Raylib.GenImageGradientRadial(64, 64, 0f, Color.White, Color.White.WithAlpha(0));
            _softTexture = Raylib.LoadTextureFromImage(image);
            // The upload has its own copy of the pixels, so the CPU image can be freed here.
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(_softTexture, TextureFilter.Bilinear);
            _hasTexture = true;
        }

        return _softTexture;
    }

    public void Dispose()
    {
        // Unloading needs a live graphics device; clearing the flag afterwards makes a second
        // Dispose harmless and lets GetSoftTexture build a new texture.
        if (_hasTexture && GraphicsDevice.IsReady)
        {
            Raylib.UnloadTexture(_softTexture);
        }

        _hasTexture = false;
    }
}
