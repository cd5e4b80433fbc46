using Engine.Core;

namespace Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : SceneComponent
{
    private Mesh? _shared;
    private Mesh? _instance;

    public Mesh? SharedMesh
    {
        get => _shared;
        set
        {
            _shared = value;
            _instance = null;
        }
    }

    /// <summary>This object's own copy of the shared mesh, made on first access; changes to it touch no other object.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_instance == null && _shared != null)
            {
                _instance = _shared.Clone(_shared.Name + " (Instance)");
                _shared = _instance;
            }

            return _instance;
        }
        set
        {
            _instance = value;
            _shared = value;
        }
    }

    protected internal override void OnDestroy()
    {
        // The per-object copy belongs to this object alone.
        _instance?.ReleaseGpu();
    }
}
