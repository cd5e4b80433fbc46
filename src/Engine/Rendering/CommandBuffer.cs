using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A recorded list of GPU commands (set target, clear, draw mesh, blit) that a camera runs after its scene each frame,
/// or that <see cref="Graphics.ExecuteCommandBuffer"/> runs at once. Commands keep references to their meshes,
/// materials and textures, so later changes to those show in the next run.
/// </summary>
public sealed class CommandBuffer
{
    private readonly List<Command> _commands = new();

    public string Name { get; set; } = "Unnamed";

    public int Count => _commands.Count;

    public void SetRenderTarget(RenderTexture? target) => _commands.Add(new Command(CommandKind.SetTarget) { Target = target });

    public void ClearRenderTarget(bool clearDepth, bool clearColor, Color color) =>
        _commands.Add(new Command(CommandKind.Clear) { ClearDepth = clearDepth, ClearColor = clearColor, Color = color });

    /// <param name="pass">−1 draws every pass.</param>
    public void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int subMesh = 0, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        _commands.Add(new Command(CommandKind.DrawMesh) { Mesh = mesh, Matrix = matrix, Material = material, SubMesh = subMesh, Pass = pass });
    }

    public void Blit(Texture source, RenderTexture? destination) =>
        _commands.Add(new Command(CommandKind.Blit) { Source = source, Target = destination });

    public void Blit(Texture source, RenderTexture? destination, Material material, int pass = -1) =>
        _commands.Add(new Command(CommandKind.Blit) { Source = source, Target = destination, Material = material, Pass = pass });

    /// <summary>Runs <paramref name="action"/> at this point of the buffer: a pass that decides each frame what to draw.</summary>
    public void Invoke(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _commands.Add(new Command(CommandKind.Invoke) { Action = action });
    }

    public void Clear() => _commands.Clear();

    public override string ToString() => $"CommandBuffer '{Name}' ({_commands.Count} commands)";

    /// <summary>Runs the commands; the target active before the run is active again after it.</summary>
    internal void Execute(RenderContext context)
    {
        var targets = context.Targets;
        var depth = targets.Depth;
        targets.Push(targets.Current);
        try
        {
            foreach (var c in _commands)
            {
                switch (c.Kind)
                {
                    case CommandKind.SetTarget:
                        targets.SetTop(c.Target);
                        break;
                    case CommandKind.Clear:
                        targets.Clear(c.ClearColor, c.ClearDepth, c.Color);
                        break;
                    case CommandKind.DrawMesh:
                        context.Draw.DrawMesh(c.Mesh!, c.SubMesh, c.Matrix, c.Material!, c.Pass, null);
                        break;
                    case CommandKind.Blit when c.Material != null:
                        Graphics.Blit(context, c.Source!, c.Target, c.Material, c.Pass);
                        break;
                    case CommandKind.Blit:
                        Graphics.Blit(context, c.Source!, c.Target, null, -1);
                        break;
                    case CommandKind.Invoke:
                        c.Action!();
                        break;
                }
            }
        }
        finally
        {
            targets.PopTo(depth);
        }
    }

    private enum CommandKind
    {
        SetTarget,
        Clear,
        DrawMesh,
        Blit,
        Invoke,
    }

    private sealed class Command
    {
        public Command(CommandKind kind) => Kind = kind;

        public CommandKind Kind { get; }

        public RenderTexture? Target { get; init; }

        public Texture? Source { get; init; }

        public Mesh? Mesh { get; init; }

        public Action? Action { get; init; }

        public Material? Material { get; init; }

        public Matrix4x4 Matrix { get; init; }

        public int SubMesh { get; init; }

        public int Pass { get; init; }

        public bool ClearDepth { get; init; }

        public bool ClearColor { get; init; }

        public Color Color { get; init; }
    }
}
