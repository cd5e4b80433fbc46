namespace App;

/// <summary>The scenes the code loads by name; a scene's name is the value's name.</summary>
public enum SceneType
{
    Loading = 0,
    Game = 1,
    Ui = 2,
}
