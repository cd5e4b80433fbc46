using Engine.Injection;
using Game.Painting;

namespace Game.Installers;

/// <summary>The scene's model drawer, found among its components (inactive ones included).</summary>
public sealed class PainterInstaller : Installer
{
    public override void InstallBindings(Binder binder) => binder.Bind<ModelDrawer>().FromFound().Single();
}
