namespace Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Replace every loaded scene (objects kept across loads survive).</summary>
    Single,

    /// <summary>Add beside the loaded scenes.</summary>
    Additive,
}
