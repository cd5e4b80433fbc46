using Engine.Core;


namespace CorvaneCommon.Utils;

/// <summary>Keeps its scene object alive across every scene change.</summary>
public sealed class PersistAcrossScenes : SceneComponent
{
    protected override void Awake() => SceneObject.DontDestroyOnLoad(SceneObject);
}
