namespace Engine.Injection;

/// <summary>A plain installer: a small class whose one job is to register bindings.</summary>
public abstract class Installer : IInstaller
{
    public abstract void InstallBindings(Binder binder);
}
