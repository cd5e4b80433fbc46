using Engine.Core;

namespace Engine.Resources;

/// <summary>A builder of a scene-object hierarchy; instantiating it builds a fresh copy each time.</summary>
public sealed class ObjectTemplate
{
    public ObjectTemplate(string name, Action<SceneObject> build, bool ui = false)
    {
        Name = name;
        Build = build;
        IsUi = ui;
    }

    public string Name { get; }

    /// <summary>Fills the given root object (already named after the template) with components and children.</summary>
    public Action<SceneObject> Build { get; }

    public bool IsUi { get; }

    public override string ToString() => Name;
}
