using Engine.Core;


namespace Velmora.Content.Characters;

/// <summary>Camera poses that travel with the character (children of its root), named for what they frame.</summary>
public sealed class CameraPoses
{
    public CameraPoses(Transform face, Transform close, Transform side, Transform full, Transform choice)
    {
        Choice = choice;
        Face = face;
        Close = close;
        Side = side;
        Full = full;
    }

    /// <summary>Head and shoulders; the character's default camera pose.</summary>
    public Transform Face { get; }

    /// <summary>The face filling the view, for painting.</summary>
    public Transform Close { get; }

    /// <summary>A three-quarter view of the head.</summary>
    public Transform Side { get; }

    /// <summary>The head in the upper half of the view, above a bottom panel.</summary>
    public Transform Choice { get; }

    /// <summary>The whole figure.</summary>
    public Transform Full { get; }
}
