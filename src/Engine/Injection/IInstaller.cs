namespace Engine.Injection;

/// <summary>Registers bindings into the scope being built.</summary>
public interface IInstaller
{
    void InstallBindings(Binder binder);
}
