namespace Engine.Injection;

/// <summary>
/// A configuration-asset installer: binds the ready-made instances set on it, each as its own type. Derived installers
/// may bind more (or differently) by overriding <see cref="InstallBindings"/>.
/// </summary>
public class AssetInstaller : IInstaller
{
    public List<object> Instances { get; } = new();

    public virtual void InstallBindings(Binder binder)
    {
        foreach (var instance in Instances)
        {
            binder.Bind(instance.GetType()).FromInstance(instance);
        }
    }
}
