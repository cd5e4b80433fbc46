using Engine.Core;

namespace Engine.Injection;

/// <summary>An installer that lives on a scene object, so it can bind objects of its scene set on it.</summary>
public abstract class ComponentInstaller : SceneComponent, IInstaller
{
    public abstract void InstallBindings(Binder binder);
}
