using CorvaneCommon.Common.Controller;
using Engine.Injection;

namespace CorvaneCommon.Common;

/// <summary>Binds the library's saving game controller, made on first request on a scene object of its own.</summary>
public sealed class CommonInstaller : Installer
{
    public override void InstallBindings(Binder binder) =>
        binder.Bind<GameController>().FromNewObject().Single();
}
